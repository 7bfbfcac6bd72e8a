using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.TestSupport;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>A long sound (the music) kept at its file's rate and converted as the mixer pulls it.</summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class StreamedMusicTests : PausedDummyAudio
{
    private const int FileRate = 22050;
    private const double Hz = 441; // a whole number of periods in every whole second, so the loop's seam is smooth

    /// <summary>A tone long enough to be kept at its own rate, read through the game's decoder.</summary>
    private static AudioClip Music(double seconds = SdlWavDecoder.MaxWholeSeconds + 1)
    {
        var wav = WavFile.Mono16(FileRate, WavFile.Tone(FileRate, seconds, Hz));
        Assert.True(new SdlWavDecoder().TryDecode("music", wav, out var clip, out var problem), problem);
        Assert.Equal(FileRate, clip.SampleRate);
        return clip;
    }

    /// <summary>The clip converted in one go, as short sounds are: what streaming must reproduce.</summary>
    private static float[] Whole(AudioClip clip)
    {
        var from = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = clip.Channels, freq = clip.SampleRate };
        var to = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = SdlAudio.SampleRate };
        var samples = clip.Samples.ToArray();
        byte* converted = null;
        var length = 0;
        fixed (float* source = samples)
            Assert.True(SDL_ConvertAudioSamples(&from, (byte*)source, samples.Length * sizeof(float), &to, &converted, &length));
        try
        {
            return new ReadOnlySpan<float>(converted, length / sizeof(float)).ToArray();
        }
        finally
        {
            SDL_free((IntPtr)converted);
        }
    }

    /// <summary>The mix in pulls of odd sizes, as a device asks for whatever it needs.</summary>
    private float[] PullInPieces(int frames)
    {
        var all = new float[frames * 2];
        int[] sizes = [997, 31, 4096, 1, 2203];
        for (int at = 0, i = 0; at < frames; i++)
        {
            var n = Math.Min(sizes[i % sizes.Length], frames - at);
            Audio.Mixer.Mix(all.AsSpan(at * 2, n * 2));
            at += n;
        }
        return all;
    }

    [Fact]
    public void Streamed_music_plays_the_very_samples_of_converting_it_whole_and_then_ends()
    {
        var clip = Music();
        var whole = Whole(clip);
        using var music = Output.CreateSource(clip);

        music.Play();
        var played = PullInPieces(whole.Length / 2 + 100);

        Assert.Equal(whole, played[..whole.Length], new FloatTolerance(1e-6f));
        Assert.All(played[whole.Length..], s => Assert.Equal(0f, s));
        Assert.False(music.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoices);
    }

    [Fact]
    public void A_looping_stream_goes_round_with_no_gap_or_click_at_the_seam()
    {
        var clip = Music();
        var pass = (int)(clip.Duration.TotalSeconds * SdlAudio.SampleRate);
        using var music = Output.CreateSource(clip);
        music.Loop = true;

        music.Play();
        var played = PullInPieces(pass * 2 + pass / 2);

        // Across both seams the tone carries on as if the clip had no end; converting whole and starting over would
        // fade out into the end and in from silence.
        for (var seam = pass; seam <= 2 * pass; seam += pass)
        {
            for (var frame = seam - 2000; frame < seam + 2000; frame++)
            {
                var expected = (float)(0.5 * Math.Sin(2 * Math.PI * Hz * frame / SdlAudio.SampleRate));
                Assert.Equal(expected, played[frame * 2], new FloatTolerance(2e-3f));
                Assert.Equal(expected, played[frame * 2 + 1], new FloatTolerance(2e-3f));
            }
        }
        Assert.True(music.IsPlaying);
        Assert.Equal(played.AsSpan(pass * 2 + 2000, 4000).ToArray(), played.AsSpan(pass * 4 + 2000, 4000).ToArray(),
            new FloatTolerance(1e-5f));
    }

    [Fact]
    public void Playing_again_starts_from_the_top_and_looping_off_lets_the_pass_finish()
    {
        var clip = Music();
        var whole = Whole(clip);
        using var music = Output.CreateSource(clip);
        music.Loop = true;
        music.Play();
        PullInPieces(50_000);

        music.Play();
        var head = PullInPieces(10_000);
        music.Loop = false;
        var rest = PullInPieces(whole.Length / 2);

        Assert.Equal(whole[..20_000], head, new FloatTolerance(1e-6f));
        Assert.Equal(whole[20_000..], rest[..(whole.Length - 20_000)], new FloatTolerance(1e-6f));
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_pull_allocates_nothing_once_the_music_is_going()
    {
        using var music = Output.CreateSource(Music());
        music.Loop = true;
        music.Play();
        Output.PlayOnce(new AudioClip("tap", new float[960], SdlAudio.SampleRate, 2)); // an effect over it
        var buffer = new float[2048];
        Audio.Mixer.Mix(buffer);

        // Ten pulls of a device's usual size, more than a whole pass of the loop over the runs.
        var bytes = Allocations.Of(() =>
        {
            for (var i = 0; i < 10; i++) Audio.Mixer.Mix(buffer);
        }, runs: 30);

        Assert.Equal(0, bytes);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Broken_samples_stream_as_silence_and_the_mix_carries_on()
    {
        float[] samples = [0.5f, float.NaN, float.PositiveInfinity, -7f, 0.25f, 0.25f];
        using var music = Output.CreateSource(new AudioClip("broken", samples, SdlAudio.SampleRate, 1));

        music.Play();

        Assert.Equal(Stereo(0.5f, 0f, 0f, -1f, 0.25f, 0.25f, 0f), Pull(7));
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Closing_the_device_under_a_streaming_source_frees_its_converter_and_the_source_lets_go_quietly()
    {
        var log = new MemoryLog();
        var output = new SdlAudioOutput(Audio, log);
        var music = output.CreateSource(Music());
        music.Loop = true;
        music.Play();
        Pull(100);

        Audio.Dispose();

        Assert.False(music.IsPlaying);
        music.Play(); // no device now: nothing to stream to
        music.Stop();
        music.Dispose();
        Assert.Empty(log.Entries);
    }
}
