namespace Gridmind.Desktop.Sdl;

/// <summary>
/// Sums a fixed set of playing sounds into one interleaved stereo buffer. Called from SDL's audio thread,
/// so it never allocates; a short lock keeps it consistent with <see cref="Play"/> on the game thread.
/// </summary>
internal sealed class AudioMixer
{
    private struct Voice
    {
        public float[]? Samples;
        public int Position;
        public float Gain;
        public long Started;
    }

    private readonly Voice[] _voices;
    private readonly object _gate = new();
    private long _plays;

    public AudioMixer(int voiceCount = 16) => _voices = new Voice[Math.Max(1, voiceCount)];

    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (ref readonly var v in _voices.AsSpan())
                    if (v.Samples != null) n++;
                return n;
            }
        }
    }

    /// <summary>Starts a sound; when every voice is busy the oldest one gives way.</summary>
    public void Play(float[] samples, float gain)
    {
        if (samples.Length == 0 || !(gain > 0f)) return;
        lock (_gate)
        {
            var slot = 0;
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Samples == null) { slot = i; break; }
                if (_voices[i].Started < _voices[slot].Started) slot = i;
            }
            _voices[slot] = new Voice { Samples = samples, Position = 0, Gain = gain, Started = ++_plays };
        }
    }

    public void StopAll()
    {
        lock (_gate) Array.Clear(_voices);
    }

    /// <summary>Overwrites <paramref name="destination"/> with the mix of every voice, clipped to -1..1, and advances them.</summary>
    public void Mix(Span<float> destination)
    {
        destination.Clear();
        lock (_gate)
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Samples == null) continue;
                var source = v.Samples.AsSpan(v.Position);
                var n = Math.Min(source.Length, destination.Length);
                for (var s = 0; s < n; s++) destination[s] += source[s] * v.Gain;
                v.Position += n;
                if (v.Position >= v.Samples.Length) v = default;
            }
        }
        for (var s = 0; s < destination.Length; s++) destination[s] = Math.Clamp(destination[s], -1f, 1f);
    }
}
