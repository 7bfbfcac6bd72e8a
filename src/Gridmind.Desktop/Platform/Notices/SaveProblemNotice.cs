using System.Numerics;
using Gridmind.Desktop.Platform.Share;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Platform.Notices;

/// <summary>
/// A strip across the top of the game telling the player that their progress is not reaching the disk, and why.
/// It is drawn on its own canvas above every screen (and the share panel) for <see cref="ShownSeconds"/> of real time,
/// stays through scene reloads, and takes no touches, so play goes on beneath it.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const int CanvasOrder = ShareOverlay.CanvasOrder + 1;
    public const float ShownSeconds = 6f;
    public const float StripHeight = 190f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Strip = Color.FromBytes(0xFF, 0xB3, 0x47);
    private static readonly Color Ink = Color.FromBytes(0x1B, 0x21, 0x30);

    private float _left = ShownSeconds;

    public Label Headline { get; private set; } = null!;
    public Label Reason { get; private set; } = null!;

    /// <summary>What the strip says first, for this kind of problem.</summary>
    public static string HeadlineFor(PreferenceSaveProblem problem) => problem.Kind == PreferenceSaveProblemKind.FileKeptAsItIs
        ? "Your progress will not be saved:"
        : "Your progress could not be saved:";

    public static SaveProblemNotice Show(World world, PreferenceSaveProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        using (world.Build())
        {
            var root = world.CreateUiObject("SaveProblemNotice");
            world.DontDestroyOnLoad(root);
            root.AddComponent<Canvas>().SortOrder = CanvasOrder;
            var notice = root.AddComponent<SaveProblemNotice>();
            notice.Build(world, root.RectTransform!, problem);
            return notice;
        }
    }

    private void Build(World world, RectTransform root, PreferenceSaveProblem problem)
    {
        var strip = UiBuild.Stretch(world, root, "Strip");
        strip.SetAnchorsAndOffsets(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -StripHeight), Vector2.Zero);
        UiBuild.Panel(strip, Strip, null, blocksTouches: false);
        Headline = UiBuild.Text(UiBuild.Element(world, strip, "Headline", Centre, new Vector2(1000f, 64f), new Vector2(0f, 36f)),
            HeadlineFor(problem), 44f, Ink);
        Reason = UiBuild.Text(UiBuild.Element(world, strip, "Reason", Centre, new Vector2(1000f, 56f), new Vector2(0f, -36f)),
            problem.Reason, FittingSize(world.Ui.TextMeasurer, problem.Reason, 40f, 1000f), Ink);
    }

    /// <summary>The font size at which the text fits the width: a label does not wrap.</summary>
    private static float FittingSize(ITextMeasurer measurer, string text, float size, float width)
    {
        var measured = measurer.Measure(text, size, bold: true).X;
        return measured > width ? MathF.Max(20f, size * width / measured) : size;
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) World.Destroy(GameObject);
    }
}
