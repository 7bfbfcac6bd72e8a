/*
 * Checks, by running the engine tick by tick, which button the keyboard, gamepad and touch act on,
 * and how the focus ring and a button's face are drawn as a result. Each focus test builds a
 * Scene, whose constructor lays out named buttons, makes them one screen and steps once. The test
 * then queues input, steps the host so that it is handled, and compares the focused name or the
 * log of clicks. Drawing is checked by visitors that walk the UI after a step and note what they
 * are shown.
 */
using System.Numerics;
using Gridmind.Engine.Input;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// A screen of five buttons on a 1080 × 1920 canvas: a row of three (Left, Middle, Right) and, under Middle,
    /// Low, with Far further down on the right; Middle is the main button and Close the back button.
    /// </summary>
    private sealed class Scene
    {
        public readonly UiFixture Ui = new(1080, 1920);
        public readonly Dictionary<string, Button> Buttons = new();
        /// <summary>
        /// Names in the order they were clicked. Nothing empties the list during a test, so a later
        /// check repeats the earlier clicks.
        /// </summary>
        public readonly List<string> Clicks = new();
        public readonly FocusScope Scope;
        public readonly RectTransform Screen;

        /// <summary>
        /// Screen must be set before the first Add, which falls back to it as the parent, and
        /// Middle and Close must be in Buttons before they are looked up for the scope. The order
        /// of the Add calls is also the Tab order the tests expect: Left, Middle, Right, Low, Far,
        /// Close.
        /// </summary>
        public Scene()
        {
            Screen = Ui.Stretched("screen", null, Vector2.Zero, Vector2.Zero);
            Add("Left", new Vector2(-300f, 200f));
            Add("Middle", new Vector2(0f, 200f));
            Add("Right", new Vector2(300f, 200f));
            Add("Low", new Vector2(0f, -100f));
            Add("Far", new Vector2(300f, -600f));
            Add("Close", new Vector2(0f, 800f));
            Scope = UiBuild.Screen(Screen.GameObject, main: Buttons["Middle"], back: Buttons["Close"]);
            Ui.Host.Step();
        }

        /// <summary>
        /// The name serves as object name, key in Buttons and entry in Clicks, so focus and clicks
        /// can be compared as plain strings. Reusing a name replaces the earlier button in Buttons.
        /// </summary>
        public Button Add(string name, Vector2 at, RectTransform? parent = null)
        {
            var rect = Ui.Element(name, parent ?? Screen, new Vector2(200f, 100f), position: at);
            UiBuild.Panel(rect, Engine.Rendering.Color.White, null, blocksTouches: true);
            var button = rect.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Clicks.Add(name));
            Buttons[name] = button;
            return button;
        }

        public UiFocus Focus => Ui.World.Ui.Focus;

        /// <summary>
        /// Queues all the keys and then steps once, so they are handled in order within a single
        /// tick. Keys that need a tick each take separate calls.
        /// </summary>
        public void Keys(params Key[] keys)
        {
            foreach (var key in keys) Ui.World.Input.PressKey(key);
            Ui.Host.Step();
        }

        public string? Focused => Focus.Focused?.Name;
    }

    [Fact]
    public void Enter_presses_the_main_button_before_any_focus_moves()
    {
        var s = new Scene();
        s.Keys(Key.Enter);
        Assert.Equal(["Middle"], s.Clicks);
        Assert.False(s.Focus.RingShown);
    }

    [Fact]
    public void The_first_arrow_shows_the_ring_on_the_main_button_then_arrows_go_by_geometry()
    {
        var s = new Scene();
        // Low lies under Middle, yet this first arrow only brings up the ring: focus stays where
        // it was.
        s.Keys(Key.Down);
        Assert.True(s.Focus.RingShown);
        Assert.Equal("Middle", s.Focused);
        var path = new List<string?>();
        // From Middle the keys lead to Left, Middle and Right, stay at Right, then go down to Far
        // and stay there. The last Up returns to Right, 800 straight above, rather than to Low,
        // which is only 500 up but 300 to the side.
        foreach (var key in new[] { Key.Left, Key.Right, Key.Right, Key.Right, Key.Down, Key.Down, Key.Up })
        {
            s.Keys(key);
            path.Add(s.Focused);
        }
        // Right of Right is nothing: focus stays. Down from Right is Far (straight below) before Low (nearer, but across).
        Assert.Equal(["Left", "Middle", "Right", "Right", "Far", "Far", "Right"], path);
        // Space presses the focused button, Right, and no longer the main one.
        s.Keys(Key.Space);
        Assert.Equal(["Right"], s.Clicks);
    }

    [Fact]
    public void Tab_goes_through_the_buttons_in_order_and_round_and_shift_tab_goes_back()
    {
        var s = new Scene();
        s.Keys(Key.Tab); // shows the ring where focus is
        Assert.Equal("Middle", s.Focused);
        var seen = new List<string?>();
        // Five presses from Middle visit the other five of the six buttons, passing from Close,
        // the last, round to Left, the first.
        for (var i = 0; i < 5; i++)
        {
            s.Keys(Key.Tab);
            seen.Add(s.Focused);
        }
        Assert.Equal(["Right", "Low", "Far", "Close", "Left"], seen);
        // Pressed on the input directly because Keys passes no modifiers. Going back from Left
        // wraps round to Close.
        s.Ui.World.Input.PressKey(Key.Tab, InputModifiers.Shift);
        s.Ui.Host.Step();
        Assert.Equal("Close", s.Focused);
    }

    [Fact]
    public void Buttons_that_cannot_be_pressed_or_are_covered_or_hidden_get_no_focus()
    {
        // Each of four buttons is ruled out in a different way: Left cannot be pressed, Low is
        // inactive, Far is covered and Right is not focusable. Middle and Close are left, in
        // hierarchy order.
        var s = new Scene();
        s.Buttons["Left"].Interactable = false;
        s.Buttons["Low"].GameObject.SetActive(false);
        // A panel laid over Far catches its touches, so the player cannot reach it: nor can the keys.
        var cover = s.Ui.Element("Cover", s.Screen, new Vector2(400f, 400f), position: new Vector2(300f, -600f));
        // The cover spans x 100..500 and y -800..-400 from the centre, so the whole of Far
        // (200..400, -650..-550) is under it and no other button is.
        UiBuild.Panel(cover, Engine.Rendering.Color.Black, null, blocksTouches: true);
        s.Buttons["Right"].Focusable = false;
        s.Ui.Host.Step();
        Assert.Equal(["Middle", "Close"], s.Focus.Candidates.Select(b => b.Name));
    }

    [Fact]
    public void Only_the_top_screen_has_focus_and_back_presses_its_back_button()
    {
        var s = new Scene();
        var popup = s.Ui.Stretched("popup", null, Vector2.Zero, Vector2.Zero);
        UiBuild.Panel(popup, Engine.Rendering.Color.Black.WithAlpha(0.5f), null, blocksTouches: true);
        var no = s.Add("No", new Vector2(-150f, 0f), popup);
        var yes = s.Add("Yes", new Vector2(150f, 0f), popup);
        UiBuild.Screen(popup.GameObject, main: yes, back: no);
        s.Ui.Host.Step();
        Assert.Equal(["No", "Yes"], s.Focus.Candidates.Select(b => b.Name));
        // The popup's back button is pressed, not Close on the screen beneath. The click is only
        // logged, so the popup stays until the test destroys it.
        s.Keys(Key.Escape);
        Assert.Equal(["No"], s.Clicks);
        // Gone, the screen beneath has focus again: its main button.
        s.Ui.World.Destroy(popup.GameObject);
        s.Ui.Host.Step();
        // Both keys act in the same tick, Enter on Middle and then Escape on Close, which gives
        // the order of the last two clicks.
        s.Keys(Key.Enter, Key.Escape);
        Assert.Equal(["No", "Middle", "Close"], s.Clicks);
    }

    [Fact]
    public void Back_goes_on_to_the_handlers_only_from_a_screen_that_passes_it()
    {
        var s = new Scene();
        var asked = 0;
        s.Focus.BackHandlers.Add(() => { asked++; return true; });
        // With no back button and PassesBack not yet set, Escape ends at this screen: nothing is
        // clicked and the handler is not asked.
        s.Scope.BackButton = null;
        s.Keys(Key.Escape);
        Assert.Equal(0, asked);
        s.Scope.PassesBack = true;
        s.Keys(Key.Escape);
        // The pad's B counts as back just as Escape does, which makes the second call of the
        // handler.
        s.Ui.World.Input.PressButton(PadButton.B);
        s.Ui.Host.Step();
        Assert.Equal(2, asked);
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void A_back_button_not_shown_yet_does_nothing_on_back()
    {
        var s = new Scene();
        s.Buttons["Close"].GameObject.SetActive(false);
        s.Keys(Key.Escape);
        Assert.Empty(s.Clicks);
        s.Buttons["Close"].GameObject.SetActive(true);
        s.Keys(Key.Escape);
        Assert.Equal(["Close"], s.Clicks);
    }

    [Fact]
    public void While_the_game_takes_the_keys_arrows_and_enter_are_left_to_it_until_tab_reaches_a_button()
    {
        var s = new Scene();
        // Without a main button nothing has focus at the start, so the arrow and Enter have no
        // button to act on.
        s.Scope.MainButton = null;
        s.Scope.GameKeys = () => true;
        s.Keys(Key.Down, Key.Enter);
        Assert.Null(s.Focused);
        Assert.Empty(s.Clicks);
        // Indexes 0 and 1 are the Down and Enter of the tick just run. Both must stay unhandled
        // for the game to be able to use them.
        Assert.False(s.Ui.World.Input.IsHandled(0));
        Assert.False(s.Ui.World.Input.IsHandled(1));
        s.Keys(Key.Tab);
        Assert.Equal("Left", s.Focused);
        // Once a button has focus the arrows work again, and in order: Right moves from Left to
        // Middle, then Enter in the same tick presses Middle.
        s.Keys(Key.Right, Key.Enter);
        Assert.Equal(["Middle"], s.Clicks);
        // Round the buttons, Tab comes back to the game.
        for (var i = 0; i < 5; i++) s.Keys(Key.Tab);
        // From Middle the five Tabs go to Right, Low, Far, Close and then to no button at all,
        // where without GameKeys they would wrap to Left.
        Assert.Null(s.Focused);
        s.Keys(Key.Enter);
        Assert.Equal(["Middle"], s.Clicks);
    }

    [Fact]
    public void A_touch_hides_the_ring_and_the_ring_is_drawn_round_the_focused_button()
    {
        var s = new Scene();
        s.Keys(Key.Right);
        Assert.Equal("Middle", s.Focused);
        var recorder = new Recorder(s.Focus.RingImage);
        s.Ui.World.Ui.Visit(recorder);
        var face = s.Buttons["Middle"].GameObject.RectTransform!.GetScreenRect();
        Assert.Equal(4, recorder.Ring.Count);
        // Starting from the largest and smallest floats, the two folds give the box round all four
        // pieces of the ring.
        var min = recorder.Ring.Aggregate(new Vector2(float.MaxValue), (m, r) => Vector2.Min(m, r.Min));
        var max = recorder.Ring.Aggregate(new Vector2(float.MinValue), (m, r) => Vector2.Max(m, r.Max));
        // Outside the button on every side, never over it.
        Assert.True(min.X < face.X && min.Y < face.Y && max.X > face.XMax && max.Y > face.YMax);
        Assert.All(recorder.Ring, r => Assert.False(r.X > face.X && r.XMax < face.XMax && r.Y > face.Y && r.YMax < face.YMax));
        // The corner of the screen is clear of all the buttons, so the tap hides the ring without
        // clicking anything.
        s.Ui.World.Input.Tap(new Vector2(5f, 5f));
        s.Ui.Host.Step();
        Assert.False(s.Focus.RingShown);
        // The recorder only adds to its list, so the pieces of the first walk must go before the
        // second is checked.
        recorder.Ring.Clear();
        s.Ui.World.Ui.Visit(recorder);
        Assert.Empty(recorder.Ring);
    }

    private sealed class Recorder(Image ring) : IUiVisitor
    {
        public readonly List<UiRect> Ring = new();

        /// <summary>
        /// Picks out the ring by reference, not by name. The corners are sorted first, so a piece
        /// with swapped corners still gives a rectangle of positive size.
        /// </summary>
        public void VisitImage(Image image, in UiDrawItem item)
        {
            if (!ReferenceEquals(image, ring)) return;
            var min = Vector2.Min(item.BottomLeft, item.TopRight);
            Ring.Add(new UiRect(min, Vector2.Max(item.BottomLeft, item.TopRight) - min));
        }

        public void VisitLabel(Label label, in UiDrawItem item) { }
    }
}

public class ButtonStateTests
{
    /// <summary>
    /// Keeps the colour each image was drawn with by name; if a name is drawn twice, the last one
    /// stays.
    /// </summary>
    private sealed class Faces : IUiVisitor
    {
        public readonly Dictionary<string, Engine.Rendering.Color> Seen = new();
        public void VisitImage(Image image, in UiDrawItem item) => Seen[image.Name] = item.Color;
        public void VisitLabel(Label label, in UiDrawItem item) { }
    }

    [Fact]
    public void A_face_lightens_under_the_resting_pointer_and_darkens_while_held()
    {
        var ui = new UiFixture(1080, 1920);
        var rect = ui.Element("Face", size: new Vector2(300f, 300f));
        // A middle grey leaves room both to lighten and to darken; white could not get lighter.
        var grey = new Engine.Rendering.Color(0.5f, 0.5f, 0.5f, 1f);
        UiBuild.Panel(rect, grey, null, blocksTouches: true);
        rect.GameObject.AddComponent<Button>();
        var centre = new Vector2(540f, 960f);
        // Steps first so that queued input takes effect, then walks with a new Faces so that no
        // colour from an earlier state is left.
        Engine.Rendering.Color Drawn()
        {
            ui.Host.Step();
            var faces = new Faces();
            ui.World.Ui.Visit(faces);
            return faces.Seen["Face"];
        }
        Assert.Equal(grey, Drawn());
        ui.World.Input.Hover(centre);
        var hovered = Drawn();
        ui.World.Input.Press(0, centre);
        var held = Drawn();
        // The pointer leaves the face before the release, so neither hovering nor holding tints
        // the last colour and it must equal the plain grey.
        ui.World.Input.Hover(new Vector2(10f, 10f));
        ui.World.Input.Release(0, new Vector2(10f, 10f));
        var after = Drawn();
        Assert.True(hovered.R > grey.R, $"hovered {hovered}");
        Assert.True(held.R < grey.R, $"held {held}");
        Assert.Equal(grey, after);
    }
}
