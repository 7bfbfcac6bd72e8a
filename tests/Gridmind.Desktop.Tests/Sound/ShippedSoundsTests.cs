/*
 * Checks the shipped sounds as data, without an audio device. The Files table drives both tests:
 * it gives the length range for each clip, and its paths are the full list the SoundManager asset
 * must name.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Resources;

namespace Gridmind.Desktop.Tests.Sound;

/// <summary>The committed sound files: they decode, start and end on silence, stay under full scale, and stay small.</summary>
public sealed class ShippedSoundsTests
{
    private static readonly ResourceStore Assets = new();

    /// <summary>-1 dBFS.</summary>
    private const float PeakLimit = 0.891f;

    /// <summary>A step at an end louder than this is heard as a click.</summary>
    private const float EdgeLimit = 0.01f;

    public static TheoryData<string, double, double> Files => new()
    {
        { "sounds/square-open", 0.05, 0.6 },
        { "sounds/tap-right", 0.05, 0.6 },
        { "sounds/tap-wrong", 0.05, 0.6 },
        { "sounds/heart-lost", 0.05, 0.6 },
        { "sounds/stage-cleared", 0.05, 0.6 },
        { "sounds/run-lost", 0.05, 0.6 },
        { "sounds/run-won", 0.05, 0.6 },
        { "sounds/music-loop", 8, 16 },
    };

    /// <summary>
    /// A missing file fails with its path instead of a null reference later on.
    /// </summary>
    private static AudioClip Load(string path) => Assets.LoadClip(path, new SdlWavDecoder()) ?? throw new Xunit.Sdk.XunitException($"{path}.wav is missing");

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_sound_decodes_to_a_clip_of_its_length_with_silent_ends_and_headroom(string path, double minSeconds, double maxSeconds)
    {
        var clip = Load(path);
        var samples = clip.Samples.Span;

        Assert.InRange(clip.Duration.TotalSeconds, minSeconds, maxSeconds);
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        Assert.InRange(peak, 0.05f, PeakLimit); // audible, never clipped
        // Samples are interleaved, so each channel is checked at both ends: in stereo, c = 0 reads
        // samples[0] and samples[^2], c = 1 reads samples[1] and samples[^1].
        for (var c = 0; c < clip.Channels; c++)
        {
            Assert.InRange(Math.Abs(samples[c]), 0f, EdgeLimit);
            Assert.InRange(Math.Abs(samples[^(clip.Channels - c)]), 0f, EdgeLimit);
        }
    }

    [Fact]
    public void The_sound_asset_names_only_shipped_files_and_they_stay_small()
    {
        var json = System.Text.Json.JsonDocument.Parse(Assets.LoadText("SoundManager")!);
        var named = json.RootElement.EnumerateObject().Select(p => p.Value.GetString()!).Order().ToList();

        // Both lists are sorted and compared whole, so a path that is missing, extra or named
        // twice fails.
        Assert.Equal(Files.Select(row => (string)row[0]).Order(), named);
        var total = Directory.GetFiles(Path.Combine(Assets.AssetsFolder, "sounds"), "*.wav").Sum(f => new FileInfo(f).Length);
        // The lower bound of 1 byte fails a folder with no sound data.
        Assert.InRange(total, 1, 1_500_000);
    }
}
