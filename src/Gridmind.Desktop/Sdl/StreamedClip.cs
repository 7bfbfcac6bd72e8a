using Gridmind.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>
/// A clip kept at its own rate and channels and converted to the mixer's format (float stereo at
/// <see cref="SdlAudio.SampleRate"/>) a block at a time as its voice pulls, so a long sound such as the music is never
/// held whole at the device rate. SDL converts it, the same converter that converts a whole clip, and a loop feeds the
/// start straight after the end so the seam is resampled like any other stretch.
/// Made by <see cref="SdlAudio.CreateStream"/>, which frees what is left when the device closes. One voice reads it at
/// a time, under the mixer's lock; <see cref="Rewind"/> and <see cref="Dispose"/> are only called while no voice has it.
/// </summary>
internal sealed unsafe class StreamedClip : IDisposable
{
    /// <summary>Source frames handed to the converter at once: small, so little is held beyond the clip itself.</summary>
    public const int BlockFrames = 1024;

    private const int FrameBytes = SdlAudio.Channels * sizeof(float);

    private readonly SdlAudio _owner;
    private readonly float[] _block;
    private SDL_AudioStream* _stream;
    private int _position;
    private bool _flushed;

    internal StreamedClip(SdlAudio owner, AudioClip clip, SDL_AudioStream* stream)
    {
        _owner = owner;
        Clip = clip;
        _stream = stream;
        _block = new float[BlockFrames * clip.Channels];
    }

    public AudioClip Clip { get; }

    /// <summary>Why the converter gave up, once it has; the voice then ends as if the clip had.</summary>
    public string? Problem { get; private set; }

    internal bool IsDisposed => _stream == null;

    /// <summary>Back to the first sample, with nothing left over from an earlier play.</summary>
    public void Rewind()
    {
        ObjectDisposedException.ThrowIf(_stream == null, this);
        SDL_ClearAudioStream(_stream);
        _position = 0;
        _flushed = false;
        Problem = null;
    }

    /// <summary>
    /// Fills <paramref name="destination"/> with the next interleaved stereo samples and returns how many it wrote:
    /// all of them unless the clip has ended (not looping) or the converter failed. Allocates nothing.
    /// </summary>
    public int Read(Span<float> destination, bool loop)
    {
        if (_stream == null || Problem != null) return 0;
        var wanted = destination.Length / SdlAudio.Channels * SdlAudio.Channels;
        var written = 0;
        while (written < wanted)
        {
            var available = SDL_GetAudioStreamAvailable(_stream);
            if (available < 0) return Fail(written);
            var bytes = Math.Min(available, (wanted - written) * sizeof(float)) / FrameBytes * FrameBytes;
            if (bytes > 0)
            {
                int got;
                fixed (float* target = destination[written..]) got = SDL_GetAudioStreamData(_stream, (IntPtr)target, bytes);
                if (got <= 0) return Fail(written);
                written += got / sizeof(float);
                continue;
            }
            if (_flushed) break;
            if (!Feed(loop)) return Fail(written);
        }
        return written;
    }

    /// <summary>Hands the converter the next block, going round to the start when looping, or flushes at the end.</summary>
    private bool Feed(bool loop)
    {
        var source = Clip.Samples.Span;
        if (_position >= source.Length)
        {
            if (!loop || source.IsEmpty)
            {
                _flushed = true;
                return SDL_FlushAudioStream(_stream);
            }
            _position = 0;
        }
        var count = Math.Min(_block.Length, source.Length - _position);
        // Broken samples become silence and the rest is held to -1..1, so one clip cannot poison the mix.
        var from = source.Slice(_position, count);
        for (var i = 0; i < count; i++)
        {
            var x = from[i];
            _block[i] = float.IsFinite(x) ? Math.Clamp(x, -1f, 1f) : 0f;
        }
        _position += count;
        fixed (float* block = _block) return SDL_PutAudioStreamData(_stream, (IntPtr)block, count * sizeof(float));
    }

    private int Fail(int written)
    {
        Problem = $"the sound could not be converted while playing ({SdlRuntime.LastError()})";
        return written;
    }

    public void Dispose()
    {
        if (_stream == null) return;
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        _owner.Forget(this);
    }
}
