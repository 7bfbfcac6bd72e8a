/*
 * Tests ShowProcess alone, on a bare headless host with one canvas instead of the whole game. Load
 * builds the bar and binds it to an event key, a host step then starts it, and Send dispatches
 * payloads on that key so the image's fill can be read straight away. The order matters: before
 * the first step the bar is not listening yet.
 */
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The general fill bar: any float sent on its key, from its start until it is destroyed.</summary>
public sealed class HudShowProcessTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private ShowProcess _bar = null!;
    private Image _image = null!;

    public HudShowProcessTests() => TestGame.Fresh(catalogue: GameHarness.Catalogue());

    public void Dispose() { }

    /// <summary>
    /// Leaving the image out gives a bar with nothing to fill. The key is set after the component
    /// is added but before any step, in time for the bar's start.
    /// </summary>
    private void Load(bool withImage = true)
    {
        _host.Load("bar", w =>
        {
            var canvas = w.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = w.CreateUiObject("Bar", canvas.Transform);
            if (withImage) _image = go.AddComponent<Image>();
            _bar = go.AddComponent<ShowProcess>();
            _bar.eventDispatcher = EventKey.DO_EMPTY;
        });
    }

    private static void Send(object? value) => EventDispatcher.Instance.Dispatch(EventKey.DO_EMPTY, value);

    [Fact]
    public void It_shows_each_float_from_its_start_while_disabled_too_and_stops_when_destroyed()
    {
        Load();
        Send(0.3f);
        Assert.Equal(1f, _image.FillAmount); // not started yet: not listening
        _host.Step();
        Assert.Same(_image, _bar.process);

        Send(0.3f);
        Assert.Equal(0.3f, _image.FillAmount);
        _bar.Enabled = false;
        Send(0.7f);
        Assert.Equal(0.7f, _image.FillAmount);

        // The step after Destroy lets the removal take effect; the next value must then leave the
        // fill at 0.7.
        _host.World.Destroy(_bar);
        _host.Step();
        Send(0.1f);
        Assert.Equal(0.7f, _image.FillAmount);
    }

    [Fact]
    public void A_payload_that_is_not_a_float_leaves_the_bar_and_is_reported_once()
    {
        Load();
        _host.Step();
        Send(0.4f);
        // A boxed int is not a float, so 3 is refused just as null is. Two bad payloads must still
        // leave a single warning that names the key.
        Send(3);
        Send(null);
        Assert.Equal(0.4f, _image.FillAmount);
        Assert.Single(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("DO_EMPTY"));
    }

    /// <summary>
    /// With no image even a payload of the wrong type stays silent, unlike on a bar that has one.
    /// </summary>
    [Fact]
    public void Without_an_image_it_does_nothing()
    {
        Load(withImage: false);
        _host.Step();
        Assert.Null(_bar.process);
        Send(0.5f);
        Send("text");
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
