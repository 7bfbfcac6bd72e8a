using System.Numerics;
using Gridmind.Board;
using Gridmind.Engine;
using Gridmind.Engine.Physics;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>The view of one square: a coloured background that flips like a card, and the collider taps hit.</summary>
public class SquareView : Component
{
    /// <summary>An active square's colour when shown or opened.</summary>
    public Color pressColor = Color.White;

    public BoxCollider2D? collider;
    public SpriteRenderer? bg;
    public Square? square;

    /// <summary>Where the view stands on its board: column from the left, row from the bottom. Set by the board builder.</summary>
    public int Column;
    public int Row;

    /// <summary>True after an open flip or <see cref="RotateGo"/> has finished; false after a close or <see cref="RotateBack"/>.</summary>
    public bool flip;

    private static Theme CurrentTheme => Game.Instance?.theme ?? Theme.Fallback;

    public Color normalColor => CurrentTheme.main;
    public Color failColor => CurrentTheme.fail;
    public Color OpenColor => square is { IsActive: true } ? pressColor : failColor;

    public void Set(Square square)
    {
        this.square = square;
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

    public void SetColor(Color color)
    {
        if (bg != null) bg.Color = color;
    }

    public void RotateGo(Color color) => SquareFlip.Run(this, 0f, () => color, () => flip = true);

    public void RotateBack(Color color) => SquareFlip.Run(this, 0f, () => color, () => flip = false);
}
