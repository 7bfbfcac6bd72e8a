using System.Numerics;
using Gridmind.Engine.Input;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public sealed class FocusRingTests
{
    private static readonly Dictionary<string, Sprite?> Faces = new()
    {
        ["plain"] = null,
        ["rectangle"] = Sprite.FromShape("rectangle", ShapeKind.Rectangle, new Vector2(100f, 100f)),
        ["pill"] = Sprite.FromShape("pill", ShapeKind.RoundedSquare, new Vector2(300f, 100f), 0.5f),
        ["rounded"] = Sprite.FromShape("rounded", ShapeKind.RoundedSquare, new Vector2(100f, 100f), 0.18f),
        ["square corners"] = Sprite.FromShape("square", ShapeKind.RoundedSquare, new Vector2(100f, 100f), 0f),
        ["circle"] = Sprite.FromShape("circle", ShapeKind.Circle, new Vector2(100f, 100f)),
        ["heart"] = Sprite.FromShape("heart", ShapeKind.Heart, new Vector2(100f, 100f)),
    };

    /// <summary>One 300 × 120 button with the given face, focused by a key, on a 1080 × 1920 screen.</summary>
    private sealed class Scene
    {
        public readonly UiFixture Ui = new(1080, 1920);
        public readonly RectTransform Face;
        public readonly List<(UiRect Rect, Sprite? Sprite)> Ring = new();

        public Scene(Sprite? face, bool slider = false)
        {
            var screen = Ui.Stretched("screen", null, Vector2.Zero, Vector2.Zero);
            Face = Ui.Element("Face", screen, new Vector2(300f, 120f), position: new Vector2(0f, 200f));
            UiBuild.Panel(Face, Color.White, face, blocksTouches: true);
            if (slider)
            {
                var thumb = Ui.Element("Thumb", Face, new Vector2(60f, 60f), anchor: new Vector2(0f, 0.5f));
                Face.GameObject.AddComponent<Slider>().Thumb = thumb;
            }
            else
            {
                Face.GameObject.AddComponent<Button>();
            }
            UiBuild.Screen(screen.GameObject);
            Ui.World.Input.PressKey(Key.Tab);
            Ui.Host.Step();
            Assert.True(Ui.World.Ui.Focus.RingShown);
        }

        public void Draw()
        {
            Ring.Clear();
            Ui.World.Ui.Visit(new Recorder(Ui.World.Ui.Focus.RingImage, Ring));
        }
    }

    private sealed class Recorder(Image ring, List<(UiRect, Sprite?)> into) : IUiVisitor
    {
        public void VisitImage(Image image, in UiDrawItem item)
        {
            if (!ReferenceEquals(image, ring)) return;
            var min = Vector2.Min(item.BottomLeft, item.TopRight);
            into.Add((new UiRect(min, Vector2.Max(item.BottomLeft, item.TopRight) - min), image.Sprite));
        }

        public void VisitLabel(Label label, in UiDrawItem item) { }
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("rectangle")]
    [InlineData("square corners")]
    [InlineData("heart")]
    public void A_face_without_round_corners_gets_the_plain_four_sided_ring(string face)
    {
        var s = new Scene(Faces[face]);
        s.Draw();
        Assert.Equal(4, s.Ring.Count);
        Assert.All(s.Ring, r => Assert.Null(r.Sprite));
    }

    [Theory]
    // face, its corner radius as a share of its shorter side, round (the ring goes round the square it is drawn in)
    [InlineData("pill", 0.5f, false)]
    [InlineData("rounded", 0.18f, false)]
    [InlineData("circle", 0.5f, true)]
    public void A_rounded_face_gets_one_rounded_ring_whose_curve_keeps_the_gap_even(string face, float corner, bool round)
    {
        var s = new Scene(Faces[face]);
        s.Draw();
        var (outer, sprite) = Assert.Single(s.Ring);
        Assert.NotNull(sprite);
        Assert.Equal(ShapeKind.RoundedSquareOutline, sprite.Shape);

        var shown = s.Face.GetScreenRect();
        if (round)
        {
            var side = MathF.Min(shown.Width, shown.Height);
            shown = new UiRect(shown.Center - new Vector2(side / 2f), new Vector2(side));
        }
        // As far out on every side, by the gap and the ring's width.
        var reach = (outer.Width - shown.Width) / 2f;
        UiAssert.Near(new UiRect(shown.X - reach, shown.Y - reach, shown.Width + 2f * reach, shown.Height + 2f * reach), outer, 0.05f);
        var shorter = MathF.Min(outer.Width, outer.Height);
        var line = sprite.OutlineWidth * shorter;
        // Shapes come in small steps of the shorter side: within half a pixel.
        Assert.Equal(reach * UiFocus.RingWidth / (UiFocus.RingGap + UiFocus.RingWidth), line, 0.5f);
        // The ring's inner edge runs the gap away from the face's own corner curve.
        var inner = sprite.CornerRadius * shorter - line;
        var gap = reach - line;
        Assert.Equal(corner * MathF.Min(shown.Width, shown.Height) + gap, inner, 0.5f);
    }

    [Fact]
    public void A_slider_gets_a_pill_ring_and_a_steady_ring_keeps_its_sprite()
    {
        var s = new Scene(null, slider: true);
        s.Draw();
        var (outer, sprite) = Assert.Single(s.Ring);
        Assert.Equal(0.5f, sprite!.CornerRadius, 2);
        // Round the thumb at either end too: half its width further out left and right than above and below.
        var shown = s.Face.GetScreenRect();
        var thumb = ((RectTransform)s.Face.Find("Thumb")!).GetScreenRect().Width;
        var reach = (outer.Height - shown.Height) / 2f;
        Assert.True(reach > 0f);
        Assert.Equal(shown.Width + thumb + 2f * reach, outer.Width, 0.05f);
        Assert.Equal(shown.Center.X, outer.Center.X, 0.05f);
        s.Ui.Host.Step();
        s.Draw();
        Assert.Same(sprite, s.Ring[0].Sprite);

        // A bigger face is a different ring, then the first one again when it shrinks back.
        s.Face.SizeDelta = new Vector2(600f, 240f);
        s.Draw();
        Assert.NotSame(sprite, s.Ring[0].Sprite);
        Assert.True(s.Ring[0].Rect.Width > outer.Width);
        s.Face.SizeDelta = new Vector2(300f, 120f);
        s.Draw();
        Assert.Same(sprite, s.Ring[0].Sprite);
    }
}
