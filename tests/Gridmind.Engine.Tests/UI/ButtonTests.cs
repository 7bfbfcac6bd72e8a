/*
 * Checks how touches are shared between UI buttons and a game board lying behind them. Each test
 * builds a Scene, which puts one button on a 540 × 960 screen and a collider under it in the same
 * world. Touches are queued through the host or the input state and take effect when Step runs the
 * ticks. Listeners then fill Clicks, while the probe's Update fills Seen and Hits, and the tests
 * compare these lists. A touch should end up on one side: owned by the UI, or passed on to the
 * board.
 */
using Gridmind.TestSupport;
using System.Numerics;
using Gridmind.Engine.Input;
using Gridmind.Engine.Physics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>Board code as the game writes it: skips touches the UI owns, queries colliders for the rest.</summary>
    private sealed class BoardProbe : Component
    {
        /// <summary>
        /// Gets one entry per touch per Update, not per gesture, so a touch held over four ticks
        /// leaves four entries.
        /// </summary>
        public readonly List<(TouchPhase Phase, bool OverUi)> Seen = new();
        public readonly List<BoxCollider2D> Hits = new();

        protected override void Update()
        {
            foreach (var touch in World.Input.Touches)
            {
                Seen.Add((touch.Phase, touch.OverUi));
                // Every touch is recorded above, but a collider is looked up just on the first
                // tick of a touch the UI does not own. One press on the board therefore adds at
                // most one hit, however long it is held.
                if (touch.OverUi || touch.Phase != TouchPhase.Began) continue;
                // Needs a main camera in the world, which the Scene constructor provides before
                // any tick runs.
                var p = World.MainCamera!.ScreenToWorldPoint(touch.Position);
                if (World.Physics.OverlapPoint(new Vector2(p.X, p.Y)) is { } hit) Hits.Add(hit);
            }
        }
    }

    private sealed class Scene
    {
        public readonly UiFixture Ui = new(540, 960);
        public readonly BoardProbe Board;
        public readonly Button Button;
        public readonly List<TickPhase> Clicks = new();

        public Scene()
        {
            var camera = Ui.World.CreateObject("camera");
            camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>();
            var board = Ui.World.CreateObject("board");
            // Made large so that the points these tests touch land on it whenever the UI lets them
            // through; an empty Hits then means the UI kept the touch.
            board.AddComponent<BoxCollider2D>().Size = new Vector2(100f, 100f);
            Board = board.AddComponent<BoardProbe>();
            Button = MakeButton("play", new Vector2(0f, -400f));
        }

        public Button MakeButton(string name, Vector2 position, RectTransform? parent = null)
        {
            var rect = Ui.Element(name, parent, new Vector2(300f, 100f), position: position);
            rect.GameObject.AddComponent<Image>();
            var button = rect.GameObject.AddComponent<Button>();
            // Stores the phase the world is in during the click, so one list shows both how many
            // clicks came and at which step. All buttons made here share it, including those a
            // test adds.
            button.OnClick.AddListener(() => Clicks.Add(Ui.World.Phase));
            return button;
        }

        /// <summary>
        /// Worked out on each read. With half a pixel per unit, the offset of -400 from the canvas
        /// centre (270, 480) gives (270, 280).
        /// </summary>
        public Vector2 Centre => Button.GameObject.RectTransform!.GetScreenCenter();
        public InputState Input => Ui.World.Input;
        public void Step(int ticks = 1) => Ui.Host.Step(ticks);
    }

    [Fact]
    public void Tap_clicks_once_at_the_input_step_and_the_board_never_sees_it()
    {
        var s = new Scene();
        s.Ui.Host.TapScreen(s.Centre);
        s.Step(4);

        // The tap shows up on two ticks, Began and Ended. Stepping four leaves spare ticks in
        // which a second click or a stray touch would show.
        Assert.Equal([TickPhase.Input], s.Clicks);
        Assert.Equal([(TouchPhase.Began, true), (TouchPhase.Ended, true)], s.Board.Seen);
        Assert.Empty(s.Board.Hits);
    }

    [Fact]
    public void Held_press_is_owned_by_the_ui_until_it_ends_and_clicks_on_release()
    {
        var s = new Scene();
        s.Input.Press(0, s.Centre);
        s.Step(3);
        Assert.True(s.Button.IsPressed);
        Assert.Empty(s.Clicks);
        s.Input.Release(0, s.Centre);
        s.Step();

        Assert.Single(s.Clicks);
        Assert.False(s.Button.IsPressed);
        // Three ticks held plus the one that handles the release, each giving the probe one entry.
        Assert.Equal(4, s.Board.Seen.Count);
        Assert.All(s.Board.Seen, seen => Assert.True(seen.OverUi));
    }

    // Offsets from the button's centre in pixels; the button is 150 × 50 px on this screen.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1)]       // press and release on it
    [InlineData(-60f, 20f, 70f, -20f, 1)] // moved within it
    [InlineData(0f, 0f, 0f, 200f, 0)]     // dragged off before release
    [InlineData(0f, 200f, 0f, 0f, 0)]     // began on the board, released on the button
    public void Click_needs_press_and_release_both_on_the_button(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        var s = new Scene();
        var c = s.Centre;
        s.Input.Press(0, c + new Vector2(pressX, pressY));
        s.Step();
        s.Input.MoveTo(0, c + new Vector2(0f, 300f)); // wander off meanwhile: only the end point counts
        s.Step();
        s.Input.Release(0, c + new Vector2(releaseX, releaseY));
        s.Step(2);

        Assert.Equal(clicks, s.Clicks.Count);
        // Half the button's 50 px height is 25. Checking y is enough because the x offsets in the
        // rows stay within the half width of 75; a new row pressing further sideways would need an
        // x check too.
        var beganOnButton = pressY == 0f || MathF.Abs(pressY) < 25f;
        Assert.All(s.Board.Seen, seen => Assert.Equal(beganOnButton, seen.OverUi));
        // A press that began on the board gives its one hit at the start, and ending on the button
        // neither adds a hit nor makes the touch the UI's.
        Assert.Equal(beganOnButton ? 0 : 1, s.Board.Hits.Count);
    }

    [Fact]
    public void Touch_on_a_plain_image_is_the_ui_s_but_clicks_nothing_and_empty_canvas_passes_to_the_board()
    {
        var s = new Scene();
        // Covers 300 × 150 px around (270, 680), clear of the button at (270, 280), so the tap
        // meets an image with no button under it.
        var panel = s.Ui.Element("panel", size: new Vector2(600f, 300f), position: new Vector2(0f, 400f));
        panel.GameObject.AddComponent<Image>();
        s.Ui.Element("decor", size: new Vector2(600f, 300f), position: new Vector2(0f, 0f)).GameObject
            .AddComponent<Image>().RaycastTarget = false;

        s.Ui.Host.TapScreen(panel.GetScreenCenter());
        s.Step(2);
        Assert.Empty(s.Board.Hits);
        Assert.Empty(s.Clicks);

        s.Ui.Host.TapScreen(new Vector2(270f, 480f)); // on the decoration that lets touches through
        s.Step(2);
        Assert.Single(s.Board.Hits);
        Assert.False(s.Ui.World.Ui.IsOverUi(new Vector2(270f, 480f)));
        Assert.True(s.Ui.World.Ui.IsOverUi(panel.GetScreenCenter()));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Image_drawn_over_the_button_blocks_it_only_as_a_raycast_target(bool raycastTarget, int clicks)
    {
        var s = new Scene();
        // Same centre as the button and added after it, so it is drawn on top and covers the
        // tapped point with 50 × 50 px.
        var cover = s.Ui.Element("cover", size: new Vector2(100f, 100f), position: new Vector2(0f, -400f));
        cover.GameObject.AddComponent<Image>().RaycastTarget = raycastTarget;

        s.Ui.Host.TapScreen(s.Centre);
        s.Step(2);
        Assert.Equal(clicks, s.Clicks.Count);
        // Holds for both rows: either the cover or the button beneath it takes the touch.
        Assert.Empty(s.Board.Hits);
    }

    [Fact]
    public void Later_sibling_and_higher_canvas_are_on_top()
    {
        var s = new Scene();
        var clicked = new List<string>();
        // The two overlap: this one spans x from 195 to 345 px and the next from 220 to 370, so
        // the point at x = 270 lies on both and order alone decides.
        var under = s.MakeButton("under", new Vector2(0f, 0f));
        var over = s.MakeButton("over", new Vector2(50f, 0f));
        under.OnClick.AddListener(() => clicked.Add("under"));
        over.OnClick.AddListener(() => clicked.Add("over"));
        var point = new Vector2(270f, 480f);

        s.Ui.Host.TapScreen(point);
        s.Step(2);
        over.Transform.SetAsFirstSibling();
        s.Ui.Host.TapScreen(point);
        s.Step(2);

        var popup = s.Ui.World.CreateUiObject("popup");
        var popupCanvas = popup.AddComponent<Canvas>();
        popupCanvas.SortOrder = -1; // made last, but sorted below the main canvas
        var ok = s.MakeButton("ok", Vector2.Zero, popup.RectTransform);
        ok.OnClick.AddListener(() => clicked.Add("ok"));
        s.Ui.Host.TapScreen(point);
        s.Step(2);
        popupCanvas.SortOrder = 1;
        s.Ui.Host.TapScreen(point);
        s.Step(2);

        // One entry per tap: the later sibling wins, then the other once the order is swapped,
        // then the same again while the popup sorts below, and the popup's button once it sorts
        // above.
        Assert.Equal(["over", "under", "under", "ok"], clicked);
    }

    [Fact]
    public void Button_that_cannot_be_clicked_still_keeps_the_touch_from_the_board()
    {
        var s = new Scene();
        s.Button.Interactable = false;
        s.Ui.Host.TapScreen(s.Centre);
        s.Step(2);
        // Restored so that the second tap is refused because of the group on the canvas root
        // alone.
        s.Button.Interactable = true;
        var group = s.Ui.Root.GameObject.AddComponent<UiGroup>();
        group.Interactable = false;
        s.Ui.Host.TapScreen(s.Centre);
        s.Step(2);

        Assert.Empty(s.Clicks);
        Assert.Empty(s.Board.Hits);
        // A click from code is refused by the group as well, and the return value reports it.
        Assert.False(s.Button.Click());

        group.BlocksRaycasts = false; // now the whole canvas lets touches through
        s.Ui.Host.TapScreen(s.Centre);
        s.Step(2);
        Assert.Single(s.Board.Hits);
    }

    [Fact]
    public void Hidden_button_is_not_hit_and_a_button_hidden_mid_press_does_not_click()
    {
        var s = new Scene();
        s.Button.GameObject.SetActive(false);
        s.Ui.Host.TapScreen(s.Centre);
        s.Step(2);
        // With the button hidden nothing of the UI is left at that point, so the board gets the
        // touch. The count must still be one after the second press, which starts on the visible
        // button.
        Assert.Single(s.Board.Hits);

        s.Button.GameObject.SetActive(true);
        s.Input.Press(0, s.Centre);
        s.Step();
        // Hidden between the ticks that handle press and release, so the button is gone when the
        // click would be due.
        s.Button.GameObject.SetActive(false);
        s.Input.Release(0, s.Centre);
        s.Step();
        Assert.Empty(s.Clicks);
        Assert.Single(s.Board.Hits);
        Assert.True(s.Board.Seen[^1].OverUi); // the press stayed the UI's to the end
    }

    [Fact]
    public void Click_from_code_runs_every_listener_even_past_one_that_throws()
    {
        var s = new Scene();
        // The exception below is expected; it is read back from the world at the end rather than
        // failing the test.
        s.Ui.Host.FailOnException = false;
        s.Button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var after = 0;
        s.Button.OnClick.AddListener(() => after++);

        Assert.True(s.Button.Click());
        // Listeners were added in the order recorder, thrower, counter, so the counter shows that
        // the call carried on past the exception.
        Assert.Single(s.Clicks);
        Assert.Equal(1, after);
        Assert.Single(s.Ui.World.TakeExceptions());
    }

    [Fact]
    public void Input_processing_does_not_allocate()
    {
        var s = new Scene();
        s.Input.Press(0, s.Centre);
        // A second finger off every UI element, so the measured call handles a touch on a button
        // and one on nothing.
        s.Input.Press(1, new Vector2(10f, 10f));
        // Runs before measuring, so both touches are already held and first-use work is done.
        s.Step(3);
        Assert.Equal(0, Allocations.Of(() =>
        {
            s.Ui.World.Ui.ProcessInput();
            s.Ui.World.Ui.Raycast(s.Centre);
        }));
    }

    /// <summary>What an element holds is followed as components come and go: a button added late is found, and stays found when a neighbour goes.</summary>
    [Fact]
    public void A_button_added_late_or_left_after_its_neighbour_goes_is_still_found()
    {
        var scene = new Scene();
        var rect = scene.Ui.Element("late", null, new Vector2(300f, 100f), position: new Vector2(0f, 300f));
        var label = rect.GameObject.AddComponent<Label>();
        var ui = scene.Ui.World.Ui;
        var at = rect.GetScreenCenter();
        scene.Step();
        Assert.Null(ui.ButtonAt(at));

        var late = rect.GameObject.AddComponent<Button>();
        // Asked without a step in between: a button must be found as soon as it is added.
        Assert.Same(late, ui.ButtonAt(at));

        // Removes the component that came first on the element, so a lookup relying on the old
        // component positions would fail.
        scene.Ui.World.Destroy(label);
        scene.Step();
        Assert.Same(late, ui.ButtonAt(at));

        scene.Ui.World.Destroy(late);
        scene.Step();
        Assert.Null(ui.ButtonAt(at));
    }
}
