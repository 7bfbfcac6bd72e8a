using System.Numerics;
using Gridmind.Board;
using Gridmind.Engine;
using Gridmind.Engine.Physics;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>The shape a square carries beside its colour.</summary>
public enum SquareMark
{
    None,
    /// <summary>Shown while the board is revealed.</summary>
    Dot,
    /// <summary>Opened and right.</summary>
    Check,
    /// <summary>Opened and wrong.</summary>
    Cross,
}

/// <summary>The view of one square: a coloured background that flips like a card, and the collider taps hit.</summary>
public class SquareView : Component
{
    /// <summary>An active square's colour when shown or opened.</summary>
    public Color pressColor = Color.White;

    public BoxCollider2D? collider;
    public SpriteRenderer? bg;
    public Square? square;

    /// <summary>The ring drawn round the square while it shows the answer of a lost try; turns with the background.</summary>
    public SpriteRenderer? outline;

    /// <summary>
    /// Set on the squares of the answer after a lost try: their open flip shows them hollow and ringed in the fail
    /// colour, so the answer never looks like the next show. Cleared when the square closes.
    /// </summary>
    public bool answer;

    /// <summary>The mark drawn on the background, so a state never rests on colour alone; turns with the background.</summary>
    public SpriteRenderer? mark;

    /// <summary>The pictures of the marks. Scene data.</summary>
    public Sprite? dotSprite;
    public Sprite? checkSprite;
    public Sprite? crossSprite;

    /// <summary>Which mark the square carries now.</summary>
    public SquareMark Mark { get; private set; }

    /// <summary>True while the answer's ring is drawn.</summary>
    public bool AnswerShown => outline is { Enabled: true };

    /// <summary>Where the view stands on its board: column from the left, row from the bottom. Set by the board builder.</summary>
    public int Column;
    public int Row;

    /// <summary>True after an open flip or <see cref="RotateGo"/> has finished; false after a close or <see cref="RotateBack"/>.</summary>
    public bool flip;

    private static Theme CurrentTheme => Game.Instance?.theme ?? Theme.Fallback;

    public Color normalColor => CurrentTheme.main;
    public Color failColor => CurrentTheme.fail;
    public Color OpenColor => answer ? CurrentTheme.background : square is { IsActive: true } ? pressColor : failColor;

    public void Set(Square square)
    {
        this.square = square;
        answer = false;
        ShowOutline(false);
        SetColor(normalColor);
        Transform.LocalScale = Vector3.One;
        UpdateRender();
    }

    public void UpdateRender()
    {
        var clicked = square?.Clicked ?? false;
        if (collider != null) collider.Enabled = !clicked;
        SetColor(clicked ? OpenColor : normalColor);
    }

    /// <summary>The square's colour, and with it its mark: every look the square takes comes through here.</summary>
    public void SetColor(Color color)
    {
        if (bg != null) bg.Color = color;
        ShowMark(MarkFor(color));
    }

    private SquareMark MarkFor(Color color)
    {
        // A fade in place of a flip draws the colour part-clear: the state is the colour's own.
        color = color.WithAlpha(1f);
        if (color == normalColor) return SquareMark.None;
        if (square is not { Clicked: true } opened) return color == pressColor ? SquareMark.Dot : SquareMark.None;
        if (answer) return SquareMark.None;
        return opened.IsActive ? SquareMark.Check : SquareMark.Cross;
    }

    private void ShowMark(SquareMark shown)
    {
        Mark = shown;
        if (mark == null) return;
        var sprite = shown switch
        {
            SquareMark.Dot => dotSprite,
            SquareMark.Check => checkSprite,
            SquareMark.Cross => crossSprite,
            _ => null,
        };
        mark.Enabled = sprite != null;
        if (sprite == null) return;
        mark.Sprite = sprite;
        mark.Color = CurrentTheme.background;
    }

    /// <summary>The open look, at the moment an open flip turns edge-on: the answer's also rings the square.</summary>
    public Color TurnOpen()
    {
        ShowOutline(answer);
        return OpenColor;
    }

    /// <summary>The closed look, at the moment a close flip turns edge-on: the answer is gone with it.</summary>
    public Color TurnClosed()
    {
        answer = false;
        ShowOutline(false);
        return normalColor;
    }

    private void ShowOutline(bool shown)
    {
        if (outline == null) return;
        if (shown) outline.Color = failColor;
        outline.Enabled = shown;
    }

    /// <summary>Swaps each colour of <paramref name="from"/> it is drawn in for the same one of <paramref name="to"/>, mid-flip or not.</summary>
    public void Repaint(Theme from, Theme to)
    {
        if (bg != null) bg.Color = Swap(bg.Color, from, to);
        if (outline != null) outline.Color = Swap(outline.Color, from, to);
        if (mark != null) mark.Color = Swap(mark.Color, from, to);
    }

    private static Color Swap(Color color, Theme from, Theme to) =>
        color == from.main ? to.main : color == from.fail ? to.fail : color == from.background ? to.background : color;

    public void RotateGo(Color color) => SquareFlip.Run(this, 0f, () => color, () => flip = true);

    public void RotateBack(Color color) => SquareFlip.Run(this, 0f, () => color, () => flip = false);
}
