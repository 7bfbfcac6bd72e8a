using System.Text;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// A stream that keeps what is written to it, and can be made to hold writes (a stalled disk or an unread pipe) or
/// to fail them (a full disk).
/// </summary>
public sealed class SinkStream : Stream
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);
    private readonly MemoryStream _written = new();
    private readonly ManualResetEventSlim _open = new(true);
    private readonly ManualResetEventSlim _entered = new(false);

    /// <summary>Writes throw this when set.</summary>
    public bool Failing { get; set; }

    public bool Disposed { get; private set; }

    /// <summary>Writes begun, failed or not.</summary>
    public int Writes => Volatile.Read(ref _writes);

    private int _writes;

    /// <summary>Writes wait until <see cref="Release"/> (for at most a guard's time).</summary>
    public void Hold() => _open.Reset();

    public void Release() => _open.Set();

    /// <summary>Waits until a write has begun (and is perhaps being held).</summary>
    public bool WaitForWrite(TimeSpan limit) => _entered.Wait(limit);

    public string Text
    {
        get { lock (_written) return Encoding.UTF8.GetString(_written.ToArray()); }
    }

    /// <summary>The complete lines so far.</summary>
    public string[] Lines
    {
        get
        {
            var text = Text;
            var end = text.LastIndexOf('\n');
            return end < 0 ? [] : text[..end].Split('\n');
        }
    }

    /// <summary>Waits until at least <paramref name="count"/> complete lines are there; false when the limit passed first.</summary>
    public bool WaitForLines(int count, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (_written)
        {
            while (Lines.Length < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_written, left)) return Lines.Length >= count;
            }
            return true;
        }
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Interlocked.Increment(ref _writes);
        _entered.Set();
        _open.Wait(Guard);
        if (Failing) throw new IOException("No space left on device");
        lock (_written)
        {
            _written.Write(buffer);
            Monitor.PulseAll(_written);
        }
    }

    public override void Flush()
    {
        if (Failing) throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        Disposed = true;
        base.Dispose(disposing);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
