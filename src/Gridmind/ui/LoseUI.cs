using System.Globalization;
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Services;

namespace Gridmind.UI;

/// <summary>
/// The screen after the last life is lost: the IQ reached, the best IQ (highlighted on a new record), a one-line
/// review of the IQ, how far the run went, the run's code to copy, and replay, home and share. Its texts are filled again every time it is
/// enabled.
/// </summary>
public class LoseUI : MonoFrame
{
    public const string YourBest = "YOUR BEST: ";
    public const string NewBest = "NEW BEST: ";

    /// <summary>The best-IQ line.</summary>
    public Label? bestIq;

    /// <summary>The IQ reached.</summary>
    public Label? currentIq;

    public Label? review;

    /// <summary>The stage and level the run ended on.</summary>
    public Label? reached;

    /// <summary>What the run counted as, when it was the day's challenge; empty otherwise.</summary>
    public Label? runMark;

    /// <summary>Backdrop, tinted to the theme as the screen opens.</summary>
    public Image? image;

    /// <summary>Record badge; recoloured and popped on a new best.</summary>
    public Image? bestIcon;

    /// <summary>Where a native ad is laid out; hidden before a screenshot.</summary>
    public GameObject? nativeAds;

    /// <summary>The content block, moved up before a screenshot to fill the space the ad leaves.</summary>
    public RectTransform? main;

    /// <summary>The run's code and its COPY button.</summary>
    public RunCodeView? runCode;

    /// <summary>Colour of the record badge on a new best.</summary>
    public Color color = new(1f, 0.78f, 0.24f);

    public LoseUI() => TimeShowPopup = 0.5f;

    private static IGameServices Services => Game.Instance?.services ?? UnconnectedServices.Instance;

    protected override void OnEnable()
    {
        var game = Game.Instance;
        var iq = game?.iq ?? 0f;
        var best = Settings.BestIQ;
        if (currentIq != null) currentIq.Text = IqText.Of(iq);
        if (bestIq != null) bestIq.Text = YourBest + IqText.Of(best);
        if (review != null) review.Text = GetReview(iq);
        if (runMark != null) runMark.Text = Challenge.DailyChallenge.Mark(game?.RunKind ?? RunKind.Run);
        if (reached != null && game != null) reached.Text = Reached(game.tally.Stage, game.tally.Level);
        runCode?.Show(game?.RunSeed);
        if (image != null && game != null) image.TweenColor(game.theme.background, 1f);
        if (game is { NewIq: true })
        {
            if (bestIcon != null)
            {
                if (Motion.Reduced)
                {
                    bestIcon.Color = color.WithAlpha(0f);
                    bestIcon.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0f);
                    bestIcon.TweenAlpha(color.A, 0.2f);
                }
                else
                {
                    bestIcon.Color = color;
                    bestIcon.Transform.LocalScale = new Vector3(1f, 1f, 0f);
                    bestIcon.Transform.TweenScale(new Vector3(0.4f, 0.4f, 0f), 0.2f).SetEase(Ease.InBack);
                }
            }
            if (bestIq != null) bestIq.Text = NewBest + IqText.Of(best);
        }
        if (game != null)
            Services.LogEvent("IQ", "Stage_" + game.CurrentStage.ToString(CultureInfo.InvariantCulture), currentIq?.Text ?? IqText.Of(iq));
    }

    /// <summary>The review of an IQ; each band includes its upper bound.</summary>
    public static string GetReview(float iq) => iq switch
    {
        <= 40f => "POOR MEMORY",
        <= 84f => "SLIGHTLY POOR MEMORY",
        <= 115f => "NORMAL MEMORY",
        <= 130f => "INTELLIGENT MEMORY",
        <= 145f => "VERY INTELLIGENT MEMORY",
        <= 175f => "NEAR-GENIUS MEMORY",
        _ => "GENIUS MEMORY",
    };

    /// <summary>"STAGE 3 · LEVEL 2" for stage index 2, level index 1, as the tally of the run counts them.</summary>
    public static string Reached(int stage, int level) =>
        "STAGE " + (stage + 1).ToString(CultureInfo.InvariantCulture) + " · LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Home button: the run is over, so the screen goes and the scene is built again, back to the cover.</summary>
    public void Home()
    {
        Dismiss();
        if (World.FindObjectOfType<GameManager>() is { } manager) manager.Reload();
        else World.ReloadScene();
    }

    /// <summary>Replay button: a new run straight on the game (full lives, first stage), then the screen closes.</summary>
    public void Replay()
    {
        Game.Instance?.StartGame();
        OnCloseButtonClicked();
    }

    /// <summary>
    /// Share button: the ads and the ad panel go, the content moves up into their place, and the screen is shared
    /// as it is drawn at the end of this frame. The screen stays so while it is open.
    /// </summary>
    public void Share()
    {
        Services.DestroyAllAds();
        nativeAds?.SetActive(false);
        if (main != null) main.AnchoredPosition = new Vector2(0f, 300f);
        StartRoutine(ScreenShare.Capture(World, ScreenShare.LoseFileName));
        Services.LogEvent("Share");
    }
}
