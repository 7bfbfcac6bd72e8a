using Gridmind.Engine;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Routines;
using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>
/// The privacy notice: shown at every start until the player accepts it, then never again on this device.
/// Its object stays active; only <see cref="popup"/> comes and goes.
/// </summary>
public sealed class PrivacyStatement : Component
{
    /// <summary>The preference that remembers the acceptance: 1 accepted, anything else not.</summary>
    public const string AcceptedKey = "PrivacyStatement";

    /// <summary>How the notice is reported when it comes up.</summary>
    public const string Screen = "PrivacyStatement";

    /// <summary>Game seconds between the accept press and the notice going.</summary>
    public const float HideDelay = 0.1f;

    public const string DefaultContent =
        "We use device identifiers and information related to your use of this game to personalize content and ads, " +
        "to provide social media features, and to analyze our traffic. We also share such identifiers and other " +
        "information from your device with our social media, advertising, and analytics partners. Please read our " +
        "privacy policy for more information and be sure you agree to all policies before continuing.";

    public const string DefaultLink = "https://gridmind.example/privacy";

    /// <summary>Largest and smallest size of the notice's text; it is set smaller only when it does not fit.</summary>
    public const float ContentSize = 44f;
    public const float ContentMinSize = 26f;

    /// <summary>The notice itself, hidden until it is needed.</summary>
    public GameObject? popup;

    /// <summary>Where the text goes.</summary>
    public Label? contentUI;

    public string content = DefaultContent;

    /// <summary>The privacy policy page.</summary>
    public string link = DefaultLink;

    public bool Accepted
    {
        get => World.Prefs.GetInt(AcceptedKey, 0) == 1;
        set => World.Prefs.SetInt(AcceptedKey, value ? 1 : 0);
    }

    protected override void Start()
    {
        if (Accepted) return;
        if (contentUI != null) TextLines.Fit(contentUI, content, ContentSize, ContentMinSize);
        popup?.SetActive(true);
        World.Report(GameEvent.ScreenOpened(Screen));
    }

    /// <summary>Privacy policy button.</summary>
    public void OpenLink() => World.Platform.UrlOpener.Open(link);

    /// <summary>Accept button: remembered at once, and the notice goes a moment later.</summary>
    public void Accept()
    {
        Accepted = true;
        StartRoutine(HideSoon());
    }

    private IEnumerator<Wait> HideSoon()
    {
        yield return Wait.Seconds(HideDelay);
        popup?.SetActive(false);
    }
}
