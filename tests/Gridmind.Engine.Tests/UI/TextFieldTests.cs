/*
 * Drives a text field through a headless world and checks its text, drawn label, focus, events and
 * the button clicks around it. Every test builds its own Scene, so no state passes from one test
 * to the next. The Scene's helpers put touches, text or key presses on the world's input and then
 * step the host, and the asserts read what those ticks made of them. Typed text reaches the field
 * only while it has focus, so a test first taps the field or calls Focus.
 */
using System.Numerics;
using Gridmind.Engine.Input;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.UI;

public class TextFieldTests
{
    /// <summary>A screen with a text field in its middle, a main button (OK) above it and a back button (Close) at the top.</summary>
    private sealed class Scene
    {
        public readonly UiFixture Ui = new(1080, 1920);
        public readonly TextField Field;
        public readonly Label Display;
        public readonly RectTransform Placeholder;
        public readonly RectTransform FieldRect;
        public readonly Button Ok;
        /// <summary>
        /// Button names in click order, so one list shows both which button a key or touch reached
        /// and that the other stayed untouched.
        /// </summary>
        public readonly List<string> Clicks = new();
        public readonly List<string> Submitted = new();

        public Scene(int maxLength = 16, Func<char, bool>? filter = null, bool upper = false)
        {
            var screen = Ui.Stretched("screen", null, Vector2.Zero, Vector2.Zero);
            FieldRect = Ui.Element("field", screen, new Vector2(600f, 120f));
            UiBuild.Panel(FieldRect, Color.White, null, blocksTouches: true);
            Display = UiBuild.Text(Ui.Element("text", FieldRect, new Vector2(560f, 100f)), "", 48f, Color.Black);
            Placeholder = Ui.Element("hint", FieldRect, new Vector2(560f, 100f));
            UiBuild.Text(Placeholder, "Type here", 48f, Color.Black);
            Field = FieldRect.GameObject.AddComponent<TextField>();
            Field.MaxLength = maxLength;
            Field.Filter = filter;
            Field.UpperCase = upper;
            Field.Display = Display;
            Field.Placeholder = Placeholder;
            Field.Submitted += Submitted.Add;
            Ok = Add(screen, "OK", new Vector2(0f, 300f));
            // OK is the button Enter presses when no field has focus, and Close the one Escape
            // presses. Close is created while the arguments are evaluated and kept in no field, so
            // tests know it only by its name in Clicks.
            UiBuild.Screen(screen.GameObject, main: Ok, back: Add(screen, "Close", new Vector2(0f, 800f)));
            Ui.Host.Step();
        }

        private Button Add(RectTransform screen, string name, Vector2 at)
        {
            // Positions count from the middle of the screen: the field reaches 60 up, OK spans 250
            // to 350 and Close 750 to 850, so a tap on one centre cannot touch another.
            var rect = Ui.Element(name, screen, new Vector2(200f, 100f), position: at);
            UiBuild.Panel(rect, Color.White, null, blocksTouches: true);
            var button = rect.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Clicks.Add(name));
            return button;
        }

        public InputState Input => Ui.World.Input;

        public void Tap(RectTransform where)
        {
            Input.Tap(where.GetScreenCenter());
            Ui.Host.Step(2);
        }

        /// <summary>
        /// Queues characters without any key press. A test that needs both, as a keyboard gives
        /// them, has to enqueue the keys itself before stepping.
        /// </summary>
        public void Type(string text)
        {
            Input.EnqueueText(text);
            Ui.Host.Step();
        }

        /// <summary>
        /// The presses are all queued before the single step, so their order in the call is their
        /// order in the queue.
        /// </summary>
        public void Keys(params KeyPress[] presses)
        {
            foreach (var p in presses) Input.Enqueue(p);
            Ui.Host.Step();
        }
    }

    /// <summary>
    /// Lower-case letters pass here, because turning them into capitals is left to UpperCase; 'é'
    /// is a letter but not ASCII, so it is refused.
    /// </summary>
    private static bool CodeSymbol(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or ' ';

    [Theory]
    // Control characters never get in, whatever the filter.
    [InlineData("ab\u0007c\n\td", false, false, 16, "abcd")]
    [InlineData("7k3m-9q xa!?é", true, true, 16, "7K3M-9Q XA")]
    [InlineData("abcdefghij", false, false, 4, "abcd")]
    // A surrogate pair would be half a character at the limit: refused like a control character.
    [InlineData("a\U0001F600b", false, false, 16, "ab")]
    public void Typed_text_goes_through_the_gate_to_the_focused_field(string typed, bool filtered, bool upper, int maxLength, string expected)
    {
        var s = new Scene(maxLength, filtered ? CodeSymbol : null, upper);
        s.Tap(s.FieldRect);
        Assert.True(s.Field.HasFocus);
        Assert.Same(s.Field, s.Ui.World.Ui.TextFocus);
        s.Type(typed);
        Assert.Equal(expected, s.Field.Text);
        // While the field has focus the label shows the text with the caret behind it; Text itself
        // never holds the caret.
        Assert.Equal(expected + s.Field.Caret, s.Display.Text);
        // Refused characters must leave the queue too, or they would come back on a later tick.
        Assert.Equal(0, s.Input.PendingTextCount);
    }

    [Fact]
    public void Backspace_deletes_the_last_character_and_stops_at_empty_showing_the_placeholder_again()
    {
        var s = new Scene();
        s.Field.Focus();
        s.Type("ab");
        Assert.False(s.Placeholder.GameObject.ActiveSelf);
        s.Keys(KeyPress.Of(Key.Backspace));
        Assert.Equal("a", s.Field.Text);
        // Only the first of these finds a character to delete; the repeat and the last press meet
        // an empty field and must do nothing.
        s.Keys(KeyPress.Of(Key.Backspace), KeyPress.Of(Key.Backspace, repeat: true), KeyPress.Of(Key.Backspace));
        Assert.Equal("", s.Field.Text);
        Assert.True(s.Placeholder.GameObject.ActiveSelf);
        s.Type("c");
        Assert.Equal("c", s.Field.Text);
    }

    [Fact]
    public void Enter_submits_the_text_once_and_Space_and_digits_type_instead_of_pressing_the_main_button()
    {
        var s = new Scene();
        s.Field.Focus();
        // A real keyboard sends the key and then its text.
        s.Input.Enqueue(KeyPress.Of(Key.Space));
        s.Input.Enqueue(KeyPress.Of(Key.Digit2));
        s.Input.EnqueueText(" 2");
        // Both keys and their text are handed over before this one step, so the field has to keep
        // the Space from the main button while taking its character.
        s.Ui.Host.Step();
        s.Keys(KeyPress.Of(Key.Enter));
        // Exactly " 2" shows that each character came in once, from the text and not again from
        // the key, and that the leading space is not trimmed.
        Assert.Equal([" 2"], s.Submitted);
        Assert.Empty(s.Clicks);

        // Without focus the same keys are the screen's again.
        s.Field.Blur();
        s.Keys(KeyPress.Of(Key.Enter));
        Assert.Equal(["OK"], s.Clicks);
        Assert.Single(s.Submitted);
    }

    [Fact]
    public void Escape_still_goes_back_while_the_field_has_focus()
    {
        var s = new Scene();
        s.Field.Focus();
        s.Keys(KeyPress.Of(Key.Escape));
        Assert.Equal(["Close"], s.Clicks);
    }

    /// <summary>
    /// In the first case the leading space counts, so " 7K3M-9QXA" fills all 10 places and the
    /// trailing space finds no room. In the second the escape, '[' and null characters are dropped
    /// one by one, while "31m" around them stays and is capitalised.
    /// </summary>
    [Theory]
    [InlineData(" 7k3m-9qxa \r\n", " 7K3M-9QXA")]
    [InlineData("\u001b[31m\u0000AB", "31MAB")]
    [InlineData("", "")]
    public void Ctrl_V_pastes_the_clipboard_through_the_gate(string clipboard, string expected)
    {
        var s = new Scene(maxLength: 10, filter: CodeSymbol, upper: true);
        s.Ui.World.Platform.Clipboard.SetText(clipboard);
        s.Field.Focus();
        s.Keys(KeyPress.Of(Key.V, InputModifiers.Ctrl));
        Assert.Equal(expected, s.Field.Text);
        // V alone is a typed letter's key, not a paste.
        s.Field.SetText("");
        s.Keys(KeyPress.Of(Key.V));
        Assert.Equal("", s.Field.Text);
    }

    [Fact]
    public void A_huge_paste_is_cut_before_it_is_read()
    {
        var s = new Scene(maxLength: 16, filter: CodeSymbol);
        // Ten megabytes the filter refuses, with good text after them: only the first stretch is looked at.
        s.Ui.World.Platform.Clipboard.SetText(new string('\u0001', 10_000_000) + "GOODCODE");
        s.Field.Focus();
        s.Keys(KeyPress.Of(Key.V, InputModifiers.Ctrl));
        Assert.Equal("", s.Field.Text);

        // Now each character is acceptable, so the field must fill to its limit of 16: a huge
        // clipboard is cut short, not refused as a whole.
        s.Ui.World.Platform.Clipboard.SetText(new string('A', 10_000_000));
        s.Keys(KeyPress.Of(Key.V, InputModifiers.Ctrl));
        Assert.Equal(new string('A', 16), s.Field.Text);
    }

    [Fact]
    public void A_flood_of_typed_text_is_bounded_between_ticks_and_the_queue_takes_text_again_after()
    {
        var s = new Scene();
        s.Input.EnqueueText(new string('x', InputState.MaxTextQueued - 1));
        // One place is left, so 'y' gets in and 'z' is dropped: a text too long for the queue is
        // split at the limit.
        s.Input.EnqueueText("yz");
        Assert.Equal(InputState.MaxTextQueued, s.Input.PendingTextCount);
        s.Ui.Host.Step();
        Assert.Equal(new string('x', InputState.MaxTextQueued - 1) + "y", s.Input.Text.ToString());
        s.Type("w");
        Assert.Equal("w", s.Input.Text.ToString());
        // Input.Text holds the text of the current tick only, so a step with nothing queued leaves
        // it empty.
        s.Ui.Host.Step();
        Assert.True(s.Input.Text.IsEmpty);
    }

    [Fact]
    public void Focus_follows_touches_and_is_lost_when_the_field_goes()
    {
        var s = new Scene();
        // Nothing has focus yet. The text is used up by its tick and not saved for the field,
        // which is why the later "a" stands alone.
        s.Type("lost");
        Assert.Equal("", s.Field.Text);
        Assert.Null(s.Ui.World.Ui.TextFocus);
        Assert.Equal("", s.Display.Text);

        s.Tap(s.FieldRect);
        s.Type("a");
        // A touch anywhere else, here the main button, takes focus away (and still clicks it).
        s.Tap((RectTransform)s.Ok.Transform);
        Assert.Equal(["OK"], s.Clicks);
        Assert.False(s.Field.HasFocus);
        // The label is back to the bare text: the caret goes with the focus.
        Assert.Equal("a", s.Display.Text);
        s.Type("b");
        Assert.Equal("a", s.Field.Text);

        s.Tap(s.FieldRect);
        s.FieldRect.GameObject.SetActive(false);
        s.Ui.Host.Step();
        Assert.Null(s.Ui.World.Ui.TextFocus);
        // Showing the field again does not give it back the focus it lost while hidden, so "c"
        // goes nowhere.
        s.FieldRect.GameObject.SetActive(true);
        s.Type("c");
        Assert.Equal("a", s.Field.Text);

        s.Field.Focus();
        // Switched off while focused: by the end of the next tick the focus is gone, and the text
        // typed for that tick is not taken.
        s.Field.Interactable = false;
        s.Type("d");
        Assert.Null(s.Ui.World.Ui.TextFocus);
        Assert.Equal("a", s.Field.Text);
    }

    [Fact]
    public void A_shorter_limit_cuts_the_text_and_tells_the_listeners()
    {
        var s = new Scene();
        var seen = new List<string>();
        s.Field.TextChanged += seen.Add;
        s.Field.SetText("abcdef");
        // The cut happens in the setter, with no step in between, and raises TextChanged just as
        // SetText did.
        s.Field.MaxLength = 3;
        Assert.Equal("abc", s.Field.Text);
        Assert.Equal(["abcdef", "abc"], seen);
    }

    [Fact]
    public void Idle_ticks_with_a_focused_field_allocate_nothing()
    {
        var s = new Scene();
        s.Field.Focus();
        s.Type("abc");
        // These ticks run before measuring, so work left over from focusing and typing is not
        // charged to the idle ones.
        s.Ui.Host.Step(5);
        Assert.Equal(0, Allocations.Of(() => s.Ui.Host.Step(30)));
        Assert.Equal("abc", s.Field.Text);
    }
}
