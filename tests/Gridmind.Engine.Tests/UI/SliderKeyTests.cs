using System.Numerics;
using Gridmind.Engine.Input;
using Gridmind.Engine.UI;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.UI;

public sealed class SliderKeyTests
{
    /// <summary>
    /// On a 540 × 960 screen: Top above, a 600 × 80 slider Volume in the middle (x 120..420 in pixels), Left and
    /// Right buttons level with it on either side, and Bottom below; Top is the main button and Bottom the back one.
    /// </summary>
    private sealed class Scene
    {
        public readonly UiFixture Ui = new(540, 960);
        public readonly RectTransform Screen;
        public readonly Slider Slider;
        public readonly List<float> Heard = new();
        public readonly List<string> Clicks = new();

        public Scene()
        {
            Screen = Ui.Stretched("screen", null, Vector2.Zero, Vector2.Zero);
            var top = Add("Top", new Vector2(0f, 400f));
            Add("Left", new Vector2(-440f, 0f));
            var track = Ui.Element("Volume", Screen, new Vector2(600f, 80f));
            UiBuild.Panel(track, Engine.Rendering.Color.White, null, blocksTouches: true);
            Slider = track.GameObject.AddComponent<Slider>();
            Slider.ValueChanged += Heard.Add;
            Add("Right", new Vector2(440f, 0f));
            var bottom = Add("Bottom", new Vector2(0f, -400f));
            UiBuild.Screen(Screen.GameObject, main: top, back: bottom);
            Ui.Host.Step();
        }

        private Button Add(string name, Vector2 at)
        {
            var rect = Ui.Element(name, Screen, new Vector2(200f, 100f), position: at);
            UiBuild.Panel(rect, Engine.Rendering.Color.White, null, blocksTouches: true);
            var button = rect.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Clicks.Add(name));
            return button;
        }

        public UiFocus Focus => Ui.World.Ui.Focus;

        public string? Focused => Focus.Focused?.Name;

        public void Keys(params Key[] keys)
        {
            foreach (var key in keys) Ui.World.Input.PressKey(key);
            Ui.Host.Step();
        }

        /// <summary>Focus on the slider with the ring shown, by keys.</summary>
        public void FocusSlider()
        {
            Keys(Key.Down);
            Keys(Key.Down);
            Assert.Equal("Volume", Focused);
        }
    }

    [Fact]
    public void The_slider_is_a_focus_stop_in_hierarchy_order_and_up_and_down_leave_it_by_geometry()
    {
        var s = new Scene();
        Assert.Equal(["Top", "Left", "Volume", "Right", "Bottom"], s.Focus.Candidates.Select(c => c.Name));
        var path = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            s.Keys(Key.Tab);
            path.Add(s.Focused);
        }
        // The first Tab shows the ring on the main button; then on through the rest and round.
        Assert.Equal(["Top", "Left", "Volume", "Right", "Bottom"], path);
        s.Keys(Key.Up);
        Assert.Equal("Volume", s.Focused);
        s.Keys(Key.Down);
        Assert.Equal("Bottom", s.Focused);
        s.Keys(Key.Up, Key.Up);
        Assert.Equal("Top", s.Focused);
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_its_step_and_never_take_focus_off_it()
    {
        var s = new Scene();
        s.FocusSlider();
        s.Keys(Key.Right, Key.Right, Key.Right);
        Assert.Equal(0.15f, s.Slider.Value, 5);
        s.Ui.World.Input.PressButton(PadButton.DPadLeft);
        s.Ui.Host.Step();
        Assert.Equal(0.10f, s.Slider.Value, 5);
        Assert.Equal(4, s.Heard.Count);
        Assert.Equal(s.Slider.Value, s.Heard[^1]);

        // At an end the press is still the slider's: focus stays, nothing is heard, no button moves in.
        s.Slider.Value = 1f;
        s.Heard.Clear();
        s.Keys(Key.Right, Key.Right);
        Assert.Equal(1f, s.Slider.Value);
        Assert.Equal("Volume", s.Focused);
        Assert.Empty(s.Heard);
        for (var i = 0; i < 25; i++) s.Keys(Key.Left);
        Assert.Equal(0f, s.Slider.Value);
        Assert.Equal(20, s.Heard.Count);
        Assert.Equal("Volume", s.Focused);

        // Enter on a slider presses nothing, not even the main button.
        s.Keys(Key.Enter, Key.Space);
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void A_slider_that_cannot_be_used_is_no_stop_and_arrows_then_pass_over_it()
    {
        var s = new Scene();
        s.Slider.Interactable = false;
        s.Ui.Host.Step();
        Assert.DoesNotContain("Volume", s.Focus.Candidates.Select(c => c.Name));
        s.Slider.Interactable = true;
        s.Slider.Focusable = false;
        s.Keys(Key.Down);
        s.Keys(Key.Down);
        Assert.Equal("Bottom", s.Focused);

        // Focused, then greyed out by its group: the keys no longer move it.
        s.Slider.Focusable = true;
        s.Ui.Host.Step();
        s.Focus.Focus(s.Slider);
        var group = s.Slider.GameObject.AddComponent<UiGroup>();
        group.Interactable = false;
        s.Keys(Key.Right);
        Assert.Equal(0f, s.Slider.Value);
        Assert.Empty(s.Heard);
    }

    [Theory]
    // value, step, direction, after one press
    [InlineData(0.5f, 0.05f, 1, 0.55f)]
    [InlineData(0.5f, 0.05f, -1, 0.45f)]
    [InlineData(0.63f, 0.05f, -1, 0.60f)] // off the grid (a drag left it there): to the grid point below
    [InlineData(0.63f, 0.05f, 1, 0.65f)]
    [InlineData(0.98f, 0.05f, 1, 1f)]
    [InlineData(0.01f, 0.05f, -1, 0f)]
    [InlineData(1f, 0.3f, -1, 0.9f)] // a step that does not divide the range: still one step at most
    [InlineData(0.9f, 0.3f, 1, 1f)]
    [InlineData(0.5f, float.NaN, 1, 0.55f)] // odd steps fall back to the default
    [InlineData(0.5f, -2f, -1, 0.45f)]
    [InlineData(0.5f, 0f, 1, 0.55f)]
    [InlineData(0.5f, 5f, 1, 1f)] // larger than the range: the whole range
    [InlineData(0.5f, 1e-9f, 1, 0.501f)] // tiny: the smallest step, so it still moves
    public void A_step_goes_to_the_next_grid_point_that_way_within_the_range(float value, float step, int direction, float expected)
    {
        var s = new Scene();
        s.Slider.SetValueQuietly(value);
        s.Slider.Step = step;
        Assert.True(s.Slider.StepBy(direction));
        Assert.Equal(expected, s.Slider.Value, 4);
        Assert.Equal([s.Slider.Value], s.Heard);
    }

    [Fact]
    public void Many_steps_from_a_float_sum_land_on_the_grid_and_reach_both_ends_exactly()
    {
        var s = new Scene();
        s.Slider.Step = 0.1f;
        var seen = new List<float>();
        while (s.Slider.StepBy(1)) seen.Add(s.Slider.Value);
        Assert.Equal(10, seen.Count);
        Assert.Equal(1f, s.Slider.Value);
        for (var i = 0; i < seen.Count; i++) Assert.Equal((i + 1) / 10f, seen[i], 5);
        var down = 0;
        while (s.Slider.StepBy(-1)) down++;
        Assert.Equal(10, down);
        Assert.Equal(0f, s.Slider.Value);
        Assert.False(s.Slider.StepBy(0));
    }

    [Fact]
    public void An_idle_tick_with_a_focused_slider_and_its_ring_drawn_allocates_nothing()
    {
        var s = new Scene();
        s.FocusSlider();
        s.Keys(Key.Right);
        var visitor = new RingCounter(s.Focus.RingImage);
        s.Ui.Host.Step(5);
        s.Ui.World.Ui.Visit(visitor);
        var allocated = Allocations.Of(() =>
        {
            s.Ui.Host.Step();
            s.Ui.World.Ui.Visit(visitor);
        });
        Assert.Equal(0, allocated);
        Assert.True(s.Focus.RingShown);
        Assert.True(visitor.RingDraws > 0);
    }

    private sealed class RingCounter(Image ring) : IUiVisitor
    {
        public int RingDraws;

        public void VisitImage(Image image, in UiDrawItem item)
        {
            if (ReferenceEquals(image, ring)) RingDraws++;
        }

        public void VisitLabel(Label label, in UiDrawItem item) { }
    }
}
