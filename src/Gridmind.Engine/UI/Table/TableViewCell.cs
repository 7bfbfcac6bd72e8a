namespace Gridmind.Engine.UI;

/// <summary>
/// One cell of a <see cref="TableView"/>: a row (from 0) or a section's header (row −1). Cells with the same
/// <see cref="reuseIdentifier"/> are parked when they scroll away and handed back for other items; an empty one is
/// never parked.
/// </summary>
public sealed class TableViewCell : Component
{
    public string reuseIdentifier = "";

    private RectTransform? _rect;

    /// <summary>The cell's own UI rectangle.</summary>
    public RectTransform rect => _rect ??= Transform as RectTransform
        ?? throw new InvalidOperationException($"Table cell '{Name}' needs a UI object (CreateUiObject).");

    public int Section { get; private set; }

    public int Row { get; private set; }

    public bool IsHeader => Row < 0;

    public void SetIndex(int section, int row)
    {
        Section = section;
        Row = row;
    }

    protected override void Awake() => _rect = Transform as RectTransform;
}
