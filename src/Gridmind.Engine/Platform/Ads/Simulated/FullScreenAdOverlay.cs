using System.Globalization;
using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>
/// A sample full-screen ad over the whole game: a backdrop that keeps touches from the game, a card with a picture
/// and a close button. A rewarded one first counts down in real time, grants the reward, and only then offers to close.
/// </summary>
public sealed class FullScreenAdOverlay : Component
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Card = Color.FromBytes(0x1E, 0x24, 0x34);
    private static readonly Color Face = Color.FromBytes(0x2F, 0x7D, 0xF6);
    private static readonly Color Dim = Color.White.WithAlpha(0.65f);

    private Action? _onReward;
    private Action? _onClose;
    private float _remaining;
    private int _shownSeconds = -1;

    public Label Title { get; private set; } = null!;

    /// <summary>The countdown before the reward, or empty.</summary>
    public Label Countdown { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public bool Rewarded { get; private set; }

    internal static FullScreenAdOverlay? Open(World? world, string title, string unitId, float rewardSeconds, Action? onReward, Action onClose)
    {
        if (world == null) return null;
        using (world.Build())
        {
            var root = AdUi.Canvas(world, "AdFullScreen", Canvas.DefaultReferenceResolution, AdUi.FullScreenOrder);
            var overlay = root.GameObject.AddComponent<FullScreenAdOverlay>();
            overlay._onReward = onReward;
            overlay._onClose = onClose;
            overlay._remaining = onReward == null ? 0f : MathF.Max(0f, float.IsFinite(rewardSeconds) ? rewardSeconds : 0f);
            overlay.Build(world, root, title, unitId);
            return overlay;
        }
    }

    private void Build(World world, RectTransform root, string title, string unitId)
    {
        AdUi.Panel(AdUi.Stretch(world, root, "Backdrop"), Color.Black.WithAlpha(0.88f), blocksTouches: true);
        var card = AdUi.Element(world, root, "Card", Centre, new Vector2(940f, 1400f));
        AdUi.Panel(card, Card, AdUi.Rounded, blocksTouches: true);
        Title = AdUi.Text(AdUi.Element(world, card, "Title", Centre, new Vector2(880f, 90f), new Vector2(0f, 590f)), title, 56f, Color.White);
        var picture = AdUi.Element(world, card, "Picture", Centre, new Vector2(860f, 484f), new Vector2(0f, 230f));
        AdUi.Panel(picture, Color.White, AdUi.Picture(SamplePictures.Image(unitId.Length)));
        var icon = AdUi.Element(world, card, "Icon", Centre, new Vector2(160f, 160f), new Vector2(0f, -120f));
        AdUi.Panel(icon, Color.White, AdUi.Picture(SamplePictures.Icon));
        AdUi.Text(AdUi.Element(world, card, "Unit", Centre, new Vector2(880f, 60f), new Vector2(0f, -260f)),
            unitId.Length == 0 ? "no unit id" : unitId, 36f, Dim);
        Countdown = AdUi.Text(AdUi.Element(world, card, "Countdown", Centre, new Vector2(880f, 70f), new Vector2(0f, -380f)), "", 44f, Color.White);
        CloseButton = AdUi.Button(world, card, "Close", "CLOSE", Centre, new Vector2(420f, 140f), new Vector2(0f, -560f), Face, Close, 52f);
        // Escape closes it as the button does, and only once the button is there.
        UiBuild.Screen(root.GameObject, main: CloseButton, back: CloseButton);
        if (_remaining > 0f) CloseButton.GameObject.SetActive(false);
        else Grant();
    }

    protected override void Update()
    {
        if (_remaining <= 0f) return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f)
        {
            Grant();
            CloseButton.GameObject.SetActive(true);
            return;
        }
        // A new text only when the shown second changes.
        var seconds = (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        Countdown.Text = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void Grant()
    {
        if (_onReward == null || Rewarded) return;
        Rewarded = true;
        Countdown.Text = "Reward granted";
        _onReward();
    }

    /// <summary>The player closes the ad.</summary>
    public void Close()
    {
        if (!IsAlive) return;
        World.Destroy(GameObject);
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    /// <summary>Takes the ad away without telling anyone it was closed.</summary>
    internal void Dismiss()
    {
        _onClose = null;
        if (IsAlive) World.Destroy(GameObject);
    }
}
