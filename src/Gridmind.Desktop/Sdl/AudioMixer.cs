namespace Gridmind.Desktop.Sdl;

/// <summary>
/// Sums a fixed set of playing sounds into one interleaved stereo buffer. Called from SDL's audio thread,
/// so it never allocates; a short lock keeps it consistent with the game thread's calls.
/// Each started voice gets an id (never 0) by which it can be stopped, looped or re-levelled while it plays.
/// </summary>
internal sealed class AudioMixer
{
    private struct Voice
    {
        public float[]? Samples;
        public StreamedClip? Stream;
        public int Position;
        public float Gain;
        public long Id;
        public bool Loop;
        public bool Held;

        public readonly bool IsSounding => Samples != null || Stream != null;
    }

    /// <summary>How many of the latest starts <see cref="RecentStarts"/> keeps.</summary>
    public const int StartLogSize = 64;

    private readonly Voice[] _voices;
    private readonly StartedVoice[] _startLog = new StartedVoice[StartLogSize];
    private readonly object _gate = new();
    private readonly float[] _streamed = new float[StreamBlock];
    private long _plays;

    /// <summary>Floats pulled from a streamed voice at once.</summary>
    private const int StreamBlock = 2048;

    public AudioMixer(int voiceCount = 16) => _voices = new Voice[Math.Max(1, voiceCount)];

    /// <summary>The latest voices started, oldest first (at most <see cref="StartLogSize"/>), to see what was played.</summary>
    public StartedVoice[] RecentStarts()
    {
        lock (_gate)
        {
            var count = (int)Math.Min(_plays, StartLogSize);
            var starts = new StartedVoice[count];
            for (var i = 0; i < count; i++) starts[i] = _startLog[(_plays - count + i) % StartLogSize];
            return starts;
        }
    }

    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (ref readonly var v in _voices.AsSpan())
                    if (v.IsSounding) n++;
                return n;
            }
        }
    }

    /// <summary>
    /// Starts a sound and returns its id, or 0 when nothing was started (no samples, or a silent one-shot).
    /// When every voice is busy the oldest one-shot gives way; <paramref name="held"/> voices (music and loops
    /// someone holds a handle to) go only when nothing else is left, and may start at gain 0 to be raised later.
    /// </summary>
    public long Play(float[] samples, float gain, bool loop = false, bool held = false)
    {
        if (float.IsNaN(gain)) gain = 0f;
        if (samples.Length == 0 || (!held && !(gain > 0f))) return 0;
        return Start(new Voice { Samples = samples, Gain = gain, Loop = loop, Held = held }, samples);
    }

    /// <summary>
    /// Starts a clip converted as it plays, as a held voice (see <see cref="Play(float[], float, bool, bool)"/>), from
    /// wherever the stream stands. The stream must not be on another voice; a stopped voice lets go of it at once.
    /// </summary>
    public long Play(StreamedClip stream, float gain, bool loop)
    {
        if (float.IsNaN(gain)) gain = 0f;
        if (stream.Clip.FrameCount == 0) return 0;
        return Start(new Voice { Stream = stream, Gain = gain, Loop = loop, Held = true }, stream);
    }

    private long Start(Voice voice, object sound)
    {
        lock (_gate)
        {
            var id = ++_plays;
            voice.Id = id;
            _voices[FreeSlot()] = voice;
            _startLog[(id - 1) % StartLogSize] = new StartedVoice(id, sound, voice.Gain, voice.Held);
            return id;
        }
    }

    private int FreeSlot()
    {
        int oldest = 0, oldestOneShot = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref readonly var v = ref _voices[i];
            if (!v.IsSounding) return i;
            if (v.Id < _voices[oldest].Id) oldest = i;
            if (!v.Held && (oldestOneShot < 0 || v.Id < _voices[oldestOneShot].Id)) oldestOneShot = i;
        }
        return oldestOneShot >= 0 ? oldestOneShot : oldest;
    }

    /// <summary>False once the voice has ended, was stopped or gave way to another.</summary>
    public bool IsPlaying(long id)
    {
        lock (_gate) return IndexOf(id) >= 0;
    }

    public void Stop(long id)
    {
        lock (_gate)
        {
            var i = IndexOf(id);
            if (i >= 0) _voices[i] = default;
        }
    }

    public void SetGain(long id, float gain)
    {
        lock (_gate)
        {
            var i = IndexOf(id);
            if (i >= 0) _voices[i].Gain = float.IsNaN(gain) ? 0f : gain;
        }
    }

    /// <summary>Turning looping off lets the voice finish its current pass.</summary>
    public void SetLoop(long id, bool loop)
    {
        lock (_gate)
        {
            var i = IndexOf(id);
            if (i >= 0) _voices[i].Loop = loop;
        }
    }

    public void StopAll()
    {
        lock (_gate) Array.Clear(_voices);
    }

    private int IndexOf(long id)
    {
        if (id == 0) return -1;
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].Id == id && _voices[i].IsSounding) return i;
        return -1;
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
                if (v.Stream != null)
                {
                    MixStreamed(ref v, destination);
                    continue;
                }
                if (v.Samples == null) continue;
                var written = 0;
                // A looping voice shorter than the buffer goes round several times in one call.
                while (written < destination.Length)
                {
                    var source = v.Samples.AsSpan(v.Position);
                    var target = destination[written..];
                    var n = Math.Min(source.Length, target.Length);
                    for (var s = 0; s < n; s++) target[s] += source[s] * v.Gain;
                    written += n;
                    v.Position += n;
                    if (v.Position < v.Samples.Length) continue;
                    if (!v.Loop)
                    {
                        v = default;
                        break;
                    }
                    v.Position = 0;
                }
            }
        }
        for (var s = 0; s < destination.Length; s++) destination[s] = Math.Clamp(destination[s], -1f, 1f);
    }

    private void MixStreamed(ref Voice v, Span<float> destination)
    {
        for (var written = 0; written < destination.Length;)
        {
            var target = destination[written..];
            var block = _streamed.AsSpan(0, Math.Min(_streamed.Length, target.Length));
            var n = v.Stream!.Read(block, v.Loop);
            for (var s = 0; s < n; s++) target[s] += block[s] * v.Gain;
            written += n;
            if (n < block.Length)
            {
                // The clip has ended, or its converter failed (the stream keeps the reason).
                v = default;
                return;
            }
        }
    }
}

/// <summary>
/// One start of a voice, as the mixer was asked: what it plays (by reference: the samples, or the
/// <see cref="StreamedClip"/>), its gain then, and whether it is held.
/// </summary>
internal readonly record struct StartedVoice(long Id, object Sound, float Gain, bool Held);
