/*
 * Measures the play screen's elements in screen pixels and compares them with the board as the
 * camera projects it, and with one another. Y grows upwards here, so a rectangle's Y is its lower
 * edge and YMax its upper one. Each test builds its own harness, since screen size, stage and
 * number of lives differ, and looks elements up by name under the play screen. Layout has to be
 * current before rectangles are read, which is why the tests step the host or call UpdateLayout
 * first.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.UI;

/// <summary>The play screen keeps clear of the board on the screens the game is played on, from the smallest board to the largest.</summary>
public sealed class HudLayoutTests : IDisposable
{
    /// <summary>
    /// Empty until a test builds the harness it needs; Dispose copes with a test that failed before
    /// that.
    /// </summary>
    private GameHarness? _h;

    public void Dispose() => _h?.Dispose();

    /// <summary>
    /// Searches depth first and returns the first match below the root, never the root itself. It
    /// throws when nothing matches, so a renamed element fails with its name and not with a null
    /// reference.
    /// </summary>
    private static RectTransform Named(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return (RectTransform)child;
            if (FindIn(child, name) is { } found) return found;
        }
        throw new InvalidOperationException($"No element '{name}'.");

        static RectTransform? FindIn(Transform t, string n)
        {
            foreach (var c in t.Children)
            {
                if (c.GameObject.Name == n) return (RectTransform)c;
                if (FindIn(c, n) is { } f) return f;
            }
            return null;
        }
    }

    /// <summary>
    /// The stage is an index into a catalogue of 12, so 0 and 11 are its ends: boards of 3 by 3 and
    /// 14 by 14 squares.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(540, 960, 11)]
    [InlineData(810, 1080, 0)]
    [InlineData(810, 1080, 11)] // the widest screen and the largest board: the tightest fit
    [InlineData(675, 900, 11)]
    public void The_top_block_and_the_banner_strip_stay_off_the_board_and_no_touch_on_a_square_is_taken(int width, int height, int stage)
    {
        _h = new GameHarness(GameHarness.Catalogue(stages: 12, hp: 5), width: width, height: height);
        // Set before the start, because the run builds its board from the current stage.
        _h.Game.CurrentStage = stage;
        _h.Start();
        _h.Host.Step();
        var camera = _h.World.MainCamera!;
        var views = _h.SubGame.SquareViews;
        // Makes sure the intended board was built: stage 11 gives 14 * 14 = 196 squares. On a
        // smaller board the checks below would prove little.
        Assert.Equal((stage + 3) * (stage + 3), views.Count);
        // A square's position is its centre, so half a unit is added to reach the upper edge, and
        // taken off below to reach the lower one.
        var boardTop = views.Max(v => camera.WorldToScreenPoint(v.Transform.Position + new Vector3(0f, 0.5f, 0f)).Y);
        var boardBottom = views.Min(v => camera.WorldToScreenPoint(v.Transform.Position - new Vector3(0f, 0.5f, 0f)).Y);

        var screen = _h.PlayScreen.Transform;
        foreach (var name in new[] { "Back", "Level", "Hearts", "TimeBar", "Caption", SettingsContent.GearButton })
        {
            var rect = Named(screen, name).GetScreenRect();
            Assert.True(rect.Y > boardTop, $"{name} reaches down to {rect.Y}, the board's top is at {boardTop}");
            Assert.InRange(rect.X, 0f, width);
            Assert.InRange(rect.XMax, 0f, width);
            Assert.InRange(rect.YMax, 0f, height);
        }
        var banner = Named(screen, "BannerSpace").GetScreenRect();
        // The banner's height is given in canvas units; the scale factor turns it into the pixels
        // the rectangle is measured in.
        Assert.Equal(PlayScreenContent.BannerHeight * ((RectTransform)screen).Canvas!.ScaleFactor, banner.Height, 2);
        Assert.True(banner.YMax < boardBottom, $"the banner strip reaches up to {banner.YMax}, the board's bottom is at {boardBottom}");

        // Rectangles that look clear are not enough: an unseen element that takes touches would
        // still block a square, so the UI is asked at every square's centre.
        foreach (var view in views)
        {
            var p = camera.WorldToScreenPoint(view.Transform.Position);
            Assert.False(_h.World.Ui.IsOverUi(new Vector2(p.X, p.Y)), $"{view.Name} is under the UI");
        }
    }

    /// <summary>
    /// Checks the gear twice: before the run, with the cover up, and after the start, with the
    /// hearts and the time bar in use.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(810, 1080)]
    [InlineData(675, 900)]
    public void The_gear_mirrors_back_at_the_top_right_above_the_cover_and_clear_of_everything_on_the_cover_and_the_top_row(int width, int height)
    {
        _h = new GameHarness(width: width, height: height);
        _h.Host.Step(2);
        _h.World.Ui.UpdateLayout();
        var screen = _h.PlayScreen.Transform;
        var gear = Named(screen, SettingsContent.GearButton).GetScreenRect();
        var back = Named(screen, "Back").GetScreenRect();
        Assert.Equal(back.Center.Y, gear.Center.Y, 1);
        // The gap left of Back must equal the gap right of the gear. On a screen 540 wide, a Back
        // starting at 20 would need a gear ending at 520.
        Assert.Equal(back.X, width - gear.XMax, 1);

        // On the cover a click there is the gear's, not the cover's, and nothing of the cover lies under it.
        Assert.Same(Named(screen, SettingsContent.GearButton).GameObject.GetComponent<Button>(), _h.World.Ui.ButtonAt(gear.Center));
        var cover = _h.PlayScreen.taptoplay!.Transform;
        foreach (var part in cover.Children)
            Assert.False(Overlap(gear, ((RectTransform)part).GetScreenRect()), $"the gear is on the cover's {part.GameObject.Name}");

        _h.Start();
        _h.Host.Step();
        _h.World.Ui.UpdateLayout();
        foreach (var name in new[] { "Back", "Level", "Hearts", "TimeBar" })
            Assert.False(Overlap(gear, Named(screen, name).GetScreenRect()), $"the gear is on {name}");
        foreach (var heart in _h.World.FindObjectOfType<Gridmind.UI.HpView>()!.gameObjects)
            Assert.False(Overlap(gear, ((RectTransform)heart.Transform).GetScreenRect()), "the gear is on a heart");
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap: one ending at X 10 and one
    /// starting at X 10 are clear of each other.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_hearts_stand_in_one_row_side_by_side_centred_under_the_caption()
    {
        _h = new GameHarness(GameHarness.Catalogue(hp: 4));
        _h.Start();
        _h.World.Ui.UpdateLayout();
        var hearts = _h.World.FindObjectOfType<Gridmind.UI.HpView>()!.gameObjects
            .Select(icon => ((RectTransform)icon.Transform).GetScreenRect()).ToList();
        Assert.Equal(4, hearts.Count);
        // Compares neighbours from left to right, which also requires the list to be in the order
        // the hearts stand in.
        for (var i = 1; i < hearts.Count; i++)
        {
            Assert.True(hearts[i].X >= hearts[i - 1].XMax, "hearts overlap");
            Assert.Equal(hearts[0].Y, hearts[i].Y, 3);
        }
        var caption = Named(_h.PlayScreen.Transform, "Level").GetScreenRect();
        // The middle of the row is taken from the first heart's left edge to the last one's right
        // edge, so it holds for any spacing between them.
        Assert.Equal(caption.Center.X, (hearts[0].X + hearts[^1].XMax) / 2f, 1);
        Assert.True(hearts[0].YMax <= caption.Y);
    }
}
