/*
 * Drives a slider by queued pointer input and by direct sets, then checks its value, its visuals
 * and the changes it reports. A fresh Scene per test lays out the track, fill and thumb and wires
 * the slider to them. Input is given in screen pixels and is followed by a step of the host before
 * the slider is read. The Heard list keeps the reported values in order, so a test can count
 * notifications as well as read the last one.
 */
using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI;

public sealed class SliderTests
{
    private sealed class Scene
    {
        public readonly UiFixture Ui = new(540, 960);
        public readonly Slider Slider;
        public readonly Image Fill;
        public readonly RectTransform Thumb;
        public readonly List<float> Heard = new();

        public Scene()
        {
            // A 600 × 80 track centred on the screen: at half the reference width it spans x 120..420 in pixels.
            var track = Ui.Element("track", size: new Vector2(600f, 80f));
            track.GameObject.AddComponent<Image>();
            Fill = Ui.Element("fill", track).GameObject.AddComponent<Image>();
            // With raycasts off, the fill cannot take a press meant for the track that holds the
            // slider.
            Fill.RaycastTarget = false;
            Thumb = Ui.Element("thumb", track, size: new Vector2(60f, 60f), anchor: new Vector2(0f, 0.5f));
            Slider = track.GameObject.AddComponent<Slider>();
            Slider.Fill = Fill;
            Slider.Thumb = Thumb;
            Slider.ValueChanged += Heard.Add;
            Ui.Host.Step();
        }

        /// <summary>
        /// Turns a fraction of the track into a pixel on its centre line: 0.25 gives 120 + 75 =
        /// 195.
        /// </summary>
        public Vector2 OnTrack(float along) => new(120f + 300f * along, 480f);
    }

    [Fact]
    public void Pressing_and_dragging_on_the_track_sets_the_value_shown_by_the_fill_and_the_thumb()
    {
        var s = new Scene();
        var input = s.Ui.World.Input;
        input.Press(0, s.OnTrack(0.25f));
        s.Ui.Host.Step();
        Assert.Equal(0.25f, s.Slider.Value, 3);
        Assert.True(s.Slider.IsDragging);

        input.MoveTo(0, s.OnTrack(0.8f));
        s.Ui.Host.Step();
        input.MoveTo(0, new Vector2(1000f, 900f)); // past the end, and off the track: still this drag
        s.Ui.Host.Step();
        input.Release(0, new Vector2(1000f, 900f));
        s.Ui.Host.Step();

        Assert.Equal(1f, s.Slider.Value);
        Assert.False(s.Slider.IsDragging);
        Assert.Equal(1f, s.Fill.FillAmount);
        Assert.Equal(1f, s.Thumb.AnchorMin.X);
        // The three reports are 0.25, 0.8 and 1; the release at an unchanged position adds none.
        Assert.Equal(3, s.Heard.Count);
        Assert.Equal(1f, s.Heard[^1]);
    }

    [Fact]
    public void A_touch_that_began_elsewhere_moves_nothing_and_a_disabled_slider_ignores_presses()
    {
        var s = new Scene();
        var input = s.Ui.World.Input;
        // At y 100 this press misses the track, which covers only y 460 to 500.
        input.Press(0, new Vector2(270f, 100f));
        s.Ui.Host.Step();
        input.MoveTo(0, s.OnTrack(0.5f));
        s.Ui.Host.Step();
        input.Release(0, s.OnTrack(0.5f));
        s.Ui.Host.Step();
        Assert.Equal(0f, s.Slider.Value);

        s.Slider.Interactable = false;
        s.Ui.World.Input.Tap(s.OnTrack(0.5f));
        s.Ui.Host.Step(2);
        Assert.Equal(0f, s.Slider.Value);
        // Heard is not cleared between the two halves, so this covers the stray drag and the tap
        // alike.
        Assert.Empty(s.Heard);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Values_set_by_code_are_clamped_and_a_quiet_set_tells_no_one(float set, float expected)
    {
        var s = new Scene();
        s.Slider.SetValueQuietly(set);
        Assert.Equal(expected, s.Slider.Value);
        // No step is taken after the set, so the fill must follow within the call itself.
        Assert.Equal(expected, s.Fill.FillAmount);
        Assert.Empty(s.Heard);
    }
}
