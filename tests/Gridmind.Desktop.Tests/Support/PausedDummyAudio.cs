using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// SDL's dummy audio device, paused so the test pulls every sample itself: what the mixer hands out is then exactly
/// what the device would have played, with no clock involved.
/// </summary>
public abstract class PausedDummyAudio : IDisposable
{
    protected PausedDummyAudio()
    {
        Audio = SdlAudio.Open(null, driver: "dummy");
        Assert.True(Audio.IsAvailable);
        Assert.True(Audio.PauseDevice());
        Output = new SdlAudioOutput(Audio, new MemoryLog());
    }

    protected SdlAudio Audio { get; }
    protected SdlAudioOutput Output { get; }

    public void Dispose() => Audio.Dispose();

    /// <summary>The next <paramref name="frames"/> stereo frames of the mix.</summary>
    protected float[] Pull(int frames)
    {
        var buffer = new float[frames * 2];
        Audio.Mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>A mono run as the stereo mix holds it: each value twice.</summary>
    protected static float[] Stereo(params float[] left) => left.SelectMany(s => new[] { s, s }).ToArray();
}
