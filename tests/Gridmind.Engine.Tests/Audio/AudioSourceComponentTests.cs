/*
 * Checks how an AudioSource component drives the platform's audio output, with a silent output
 * recording what reaches it. Each test builds its scene through Make, acts on the component, then
 * reads the result back through Platform. The host gets _output at construction, so the component
 * and the assertions work on the same object.
 */
using Gridmind.Engine.Audio;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;

namespace Gridmind.Engine.Tests.Audio;

public sealed class AudioSourceComponentTests
{
    private static readonly AudioClip Loop = new("loop", new float[480], 48000, 1);
    private static readonly AudioClip Other = new("other", new float[480], 48000, 1);
    private static readonly AudioClip Blip = new("blip", new float[48], 48000, 1);

    private readonly SilentAudioOutput _output = new();
    private readonly HeadlessHost _host;

    public AudioSourceComponentTests() => _host = new HeadlessHost(new WorldOptions { Platform = new PlatformServices { Audio = _output } });

    private AudioSource Make(Action<AudioSource>? setUp = null)
    {
        AudioSource? made = null;
        // The callback runs setUp while the scene is still being built, so its settings are in
        // place before the first Step. It also assigns made, so Load must have run it before
        // returning.
        _host.Load("audio", world =>
        {
            made = world.CreateObject("Source").AddComponent<AudioSource>();
            setUp?.Invoke(made);
        });
        return made!;
    }

    /// <summary>
    /// Assert.Single fails unless there is exactly one source, so each read also checks that a clip
    /// change or a one-shot made no second one.
    /// </summary>
    private SilentAudioSource Platform => (SilentAudioSource)Assert.Single(_output.Sources);

    [Fact]
    public void Settings_made_before_any_clip_reach_the_source_when_it_is_made_and_play_on_awake_starts_it()
    {
        var source = Make(s =>
        {
            s.Volume = 0.3f;
            s.Loop = true;
            s.Mute = true;
            s.Clip = Loop;
            s.PlayOnAwake = true;
        });
        Assert.Empty(_output.Sources); // nothing asked of the platform during the build

        _host.Step();

        Assert.True(source.IsPlaying);
        Assert.Same(Loop, Platform.Clip);
        Assert.Equal((0.3f, true, true, 1), (Platform.Volume, Platform.Loop, Platform.Muted, Platform.PlayCount));
    }

    [Fact]
    public void Mute_volume_and_clip_changes_reach_the_playing_source_and_a_new_clip_plays_from_its_start_next_time()
    {
        var source = Make(s => s.Clip = Loop);
        source.Play();

        source.Mute = true;
        source.Volume = 2f;
        Assert.True(source.IsPlaying);
        // A volume of 2 arrives as 1, so it is limited on its way to the platform.
        Assert.Equal((true, 1f), (Platform.Muted, Platform.Volume));

        // A new clip stops playback, and the Play that follows brings the count to 2.
        source.Clip = Other;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Same(Other, Platform.Clip);
        Assert.Equal(2, Platform.PlayCount);
    }

    [Fact]
    public void A_one_shot_before_any_clip_does_not_become_the_sources_clip()
    {
        var source = Make();

        source.PlayOneShot(Blip, 0.5f);
        source.Play(); // no clip of its own yet: nothing starts
        Assert.False(source.IsPlaying);
        source.Clip = Loop;
        source.Play();

        Assert.Same(Loop, Platform.Clip);
        // Neither the one-shot nor the Play without a clip counts as a start.
        Assert.Equal(1, Platform.PlayCount);
        Assert.Equal([new PlayedClip(Blip, 0.5f, false)], Platform.OneShots);
    }

    [Fact]
    public void Destroying_the_object_disposes_its_source()
    {
        var source = Make(s => s.Clip = Loop);
        source.Play();

        _host.World.Destroy(source.GameObject);
        _host.Step();

        Assert.True(Platform.IsDisposed);
    }
}
