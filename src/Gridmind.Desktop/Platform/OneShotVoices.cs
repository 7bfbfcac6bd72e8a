using Gridmind.Desktop.Sdl;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// The one-shots of one source that may still be sounding, each with its own volume scale, so a change of the
/// source's volume or mute reaches them too. A fixed number of slots: a new one-shot takes a slot whose voice has
/// ended, else it ends the oldest.
/// </summary>
internal sealed class OneShotVoices(int capacity)
{
    private readonly AudioVoice[] _voices = new AudioVoice[capacity];
    private readonly float[] _scales = new float[capacity];

    public void Start(SdlAudio device, float[] samples, float scale, float sourceGain)
    {
        var slot = FreeSlot(device);
        device.Stop(_voices[slot]);
        _voices[slot] = device.StartOneShot(samples, sourceGain * scale);
        _scales[slot] = scale;
    }

    public void SetGains(SdlAudio device, float sourceGain)
    {
        for (var i = 0; i < _voices.Length; i++) device.SetGain(_voices[i], sourceGain * _scales[i]);
    }

    public void StopAll(SdlAudio device)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            device.Stop(_voices[i]);
            _voices[i] = AudioVoice.None;
        }
    }

    private int FreeSlot(SdlAudio device)
    {
        var oldest = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!device.IsPlaying(_voices[i])) return i;
            if (_voices[i].Id < _voices[oldest].Id) oldest = i;
        }
        return oldest;
    }
}
