using System.Globalization;
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.History;

namespace Gridmind.UI;

/// <summary>
/// The IQ of the last runs as a line: IQ up the left with three to five round ticks, run numbers along the bottom,
/// the best of them marked with a dot and its IQ. Drawn from plain UI pieces (segments are thin images turned to
/// their slope), built again when the runs or the chart's size change.
/// </summary>
public class RunChart : Component
{
    public const int DefaultRunCount = 50;
    public const string NoRuns = "NO RUNS YET";
    public const string BestPrefix = "BEST ";

    /// <summary>Room around the plot for the labels, in reference units: left, right, bottom, top.</summary>
    public static readonly Vector4 Margins = new(150f, 70f, 100f, 120f);

    public int runCount = DefaultRunCount;
    public Color lineColor = Color.FromBytes(40, 90, 250);
    public Color inkColor = Color.White;
    public Color dimColor = Color.White.WithAlpha(0.6f);
    public Color gridColor = Color.White.WithAlpha(0.12f);
    public Color bestColor = new(1f, 0.78f, 0.24f);
    public Sprite? dotSprite;

    private IReadOnlyList<RunRecord> _runs = [];
    private RectTransform? _plot;
    private Vector2 _builtSize = new(-1f, -1f);

    /// <summary>Where the plotted points are, in the plot's space (origin at its lower-left corner), oldest first.</summary>
    public IReadOnlyList<Vector2> Points { get; private set; } = [];

    public ChartScale Scale { get; private set; }

    /// <summary>The plotted run with the highest IQ (the first of equals), or −1.</summary>
    public int BestIndex { get; private set; } = -1;

    public RectTransform? Plot => _plot;

    public void Show(IReadOnlyList<RunRecord> runs)
    {
        _runs = runs ?? throw new ArgumentNullException(nameof(runs));
        Rebuild();
    }

    protected override void Update()
    {
        if (Transform is RectTransform rect && rect.Rect.Size != _builtSize) Rebuild();
    }

    private void Rebuild()
    {
        if (Transform is not RectTransform rect) return;
        foreach (var child in rect.Children.ToArray()) World.Destroy(child.GameObject);
        var size = rect.Rect.Size;
        _builtSize = size;
        var plotSize = new Vector2(size.X - Margins.X - Margins.Y, size.Y - Margins.Z - Margins.W);
        var plot = World.CreateUiObject("Plot", rect).RectTransform!;
        plot.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, new Vector2(Margins.X, Margins.Z), new Vector2(-Margins.Y, -Margins.W));
        _plot = plot;

        var count = Math.Clamp(runCount, 2, 1000);
        var first = Math.Max(0, _runs.Count - count);
        var shown = _runs.Count - first;
        if (shown == 0 || plotSize.X <= 0f || plotSize.Y <= 0f)
        {
            Points = [];
            BestIndex = -1;
            Text(rect, "Empty", NoRuns, size * 0.5f, new Vector2(600f, 80f), new Vector2(0.5f, 0.5f), 44f, dimColor, UiAlignment.MiddleCenter);
            return;
        }

        var iqs = new float[shown];
        for (var i = 0; i < shown; i++) iqs[i] = _runs[first + i].Iq;
        Scale = ChartScale.For(iqs);
        var points = new Vector2[shown];
        var best = 0;
        for (var i = 0; i < shown; i++)
        {
            var x = shown == 1 ? plotSize.X * 0.5f : plotSize.X * i / (shown - 1);
            points[i] = new Vector2(x, plotSize.Y * Scale.Fraction(iqs[i]));
            if (iqs[i] > iqs[best]) best = i;
        }
        Points = points;
        BestIndex = best;

        BuildValueAxis(plot, plotSize);
        BuildRunAxis(plot, plotSize, first, shown);
        for (var i = 0; i + 1 < shown; i++) Segment(plot, points[i], points[i + 1], 6f, lineColor);
        for (var i = 0; i < shown; i++) Dot(plot, $"Point{i}", points[i], 14f, lineColor);
        BuildBest(plot, plotSize, points[best], iqs[best]);
    }

    private void BuildValueAxis(RectTransform plot, Vector2 size)
    {
        Bar(plot, "ValueAxis", Vector2.Zero, new Vector2(4f, size.Y), inkColor);
        for (var i = 0; i < Scale.TickCount; i++)
        {
            var value = Scale.Tick(i);
            var y = size.Y * Scale.Fraction(value);
            if (i > 0) Bar(plot, $"Grid{i}", new Vector2(0f, y - 1f), new Vector2(size.X, 2f), gridColor);
            Text(plot, $"Tick{i}", value.ToString("0.#", CultureInfo.CurrentCulture), new Vector2(-24f, y), new Vector2(130f, 48f),
                new Vector2(1f, 0.5f), 34f, dimColor, UiAlignment.MiddleRight);
        }
        Text(plot, "ValueTitle", "IQ", new Vector2(-24f, size.Y + 64f), new Vector2(130f, 48f), new Vector2(1f, 0.5f), 36f, inkColor,
            UiAlignment.MiddleRight);
    }

    /// <summary>Run numbers (counted over the whole history) under up to five evenly spread points.</summary>
    private void BuildRunAxis(RectTransform plot, Vector2 size, int first, int shown)
    {
        Bar(plot, "RunAxis", Vector2.Zero, new Vector2(size.X, 4f), inkColor);
        var labels = Math.Min(5, shown);
        // Boxes narrow enough that the end ones (held by their outer edge) and the middle ones never meet.
        var spacing = labels > 1 ? size.X * ((shown - 1) / (labels - 1)) / Math.Max(1, shown - 1) : size.X;
        var boxWidth = Math.Clamp(spacing * 2f / 3f - 4f, 40f, 160f);
        var last = -1;
        for (var k = 0; k < labels; k++)
        {
            var i = labels == 1 ? 0 : (int)Math.Round((double)k * (shown - 1) / (labels - 1));
            if (i == last) continue;
            last = i;
            var x = shown == 1 ? size.X * 0.5f : size.X * i / (shown - 1);
            var pivot = k == 0 ? 0f : k == labels - 1 ? 1f : 0.5f;
            var align = k == 0 ? UiAlignment.MiddleLeft : k == labels - 1 ? UiAlignment.MiddleRight : UiAlignment.MiddleCenter;
            Text(plot, $"Run{k}", "#" + (first + i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(x, -48f),
                new Vector2(boxWidth, 48f), new Vector2(pivot, 0.5f), 32f, dimColor, align);
        }
    }

    private void BuildBest(RectTransform plot, Vector2 size, Vector2 at, float iq)
    {
        Dot(plot, "BestDot", at, 34f, bestColor);
        const float width = 320f;
        // Above the dot, kept inside the plot's width so it is never cut at a side.
        var x = Math.Clamp(at.X, width * 0.5f, Math.Max(width * 0.5f, size.X - width * 0.5f));
        Text(plot, "BestLabel", BestPrefix + IqText.Of(iq), new Vector2(x, at.Y + 52f), new Vector2(width, 56f), new Vector2(0.5f, 0.5f),
            40f, bestColor, UiAlignment.MiddleCenter);
    }

    /// <summary>A thin image from one point to another, turned about its start.</summary>
    public RectTransform Segment(RectTransform parent, Vector2 from, Vector2 to, float thickness, Color color)
    {
        var d = to - from;
        var rect = Piece(parent, "Segment", from, new Vector2(d.Length(), thickness), new Vector2(0f, 0.5f));
        rect.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) * (180f / MathF.PI));
        UiBuild.Panel(rect, color, null, blocksTouches: false);
        return rect;
    }

    private void Dot(RectTransform parent, string name, Vector2 at, float diameter, Color color) =>
        UiBuild.Panel(Piece(parent, name, at, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f)), color, dotSprite, blocksTouches: false);

    private void Bar(RectTransform parent, string name, Vector2 at, Vector2 size, Color color) =>
        UiBuild.Panel(Piece(parent, name, at, size, Vector2.Zero), color, null, blocksTouches: false);

    private Label Text(RectTransform parent, string name, string text, Vector2 at, Vector2 size, Vector2 pivot, float fontSize, Color color,
        UiAlignment alignment) =>
        UiBuild.Text(Piece(parent, name, at, size, pivot), text, fontSize, color, alignment);

    /// <summary>An element whose pivot sits at a point of the parent's space measured from its lower-left corner.</summary>
    private RectTransform Piece(RectTransform parent, string name, Vector2 at, Vector2 size, Vector2 pivot)
    {
        var rect = World.CreateUiObject(name, parent).RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return rect;
    }
}
