using System.Buffers;
using System.Text.Json;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Events;

/// <summary>
/// --events: the game records into a <see cref="GameEventQueue"/>, and a thread of this stream's own turns the events
/// into JSON lines and writes them out, flushing after every batch so that a reader sees each line at once. A failed
/// write is told once on the error writer; later lines are dropped and the stream reports failure when closed.
/// </summary>
public sealed class EventStream : IDisposable
{
    public const string StandardOutput = "-";

    /// <summary>How long the writer sleeps when the game records nothing (a missed wake-up costs at most this).</summary>
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(50);

    /// <summary>How long closing waits for the lines still queued (a stalled disk or pipe must not hold the exit).</summary>
    public static readonly TimeSpan DefaultCloseLimit = TimeSpan.FromSeconds(5);

    private const int Batch = 512;

    private readonly Stream _output;
    private readonly bool _ownsOutput;
    private readonly TextWriter _errors;
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private readonly Utf8JsonWriter _json;
    private readonly Thread _thread;
    private readonly TimeSpan _closeLimit;
    private volatile bool _closing;
    private int _exitCode;
    private long _frames;
    private bool _writeExit;
    private int _failed;
    private int _closed;

    public EventStream(Stream output, string name, TextWriter errors, bool ownsOutput = true, int capacity = GameEventQueue.DefaultCapacity,
        TimeSpan? closeLimit = null)
    {
        _closeLimit = closeLimit ?? DefaultCloseLimit;
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
        Name = name;
        _ownsOutput = ownsOutput;
        Queue = new GameEventQueue(capacity);
        _json = new Utf8JsonWriter(_buffer);
        _thread = new Thread(Run) { IsBackground = true, Name = "Gridmind event writer" };
        _thread.Start();
    }

    /// <summary>Where the lines go, in words.</summary>
    public string Name { get; }

    /// <summary>The port the game records into.</summary>
    public GameEventQueue Queue { get; }

    /// <summary>True once a write has failed.</summary>
    public bool Failed => Volatile.Read(ref _failed) != 0;

    /// <summary>
    /// "-" is standard output; anything else must be a regular file or nothing yet (see
    /// <see cref="BoundedFile.TryCreateOutput"/>). False with the reason when the path is refused.
    /// </summary>
    public static bool TryOpen(string path, TextWriter errors, out EventStream? stream, out string problem)
    {
        stream = null;
        if (path == StandardOutput)
        {
            problem = "";
            stream = new EventStream(Console.OpenStandardOutput(), "standard output", errors, ownsOutput: false);
            return true;
        }
        if (!BoundedFile.TryCreateOutput(path, out var file, out problem)) return false;
        stream = new EventStream(file!, path, errors);
        return true;
    }

    private void Run()
    {
        while (true)
        {
            // Read before draining: whatever was recorded before the close is drained in this pass.
            var closing = _closing;
            if (Drain() > 0)
            {
                Flush();
                continue;
            }
            if (closing) break;
            Queue.WaitForEvents(Idle);
        }
        if (!_writeExit) return;
        EventJson.WriteExit(_json, Queue.LastFrame, Queue.LastTime, _exitCode, _frames, Queue.Dropped);
        EndLine();
        Flush();
    }

    private int Drain()
    {
        var count = 0;
        while (count < Batch && Queue.TryTake(out var e))
        {
            EventJson.Write(_json, e);
            EndLine();
            count++;
        }
        return count;
    }

    private void EndLine()
    {
        _json.Flush();
        _json.Reset();
        _buffer.Write("\n"u8);
    }

    private void Flush()
    {
        try
        {
            if (!Failed)
            {
                _output.Write(_buffer.WrittenSpan);
                _output.Flush();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            if (Interlocked.Exchange(ref _failed, 1) == 0)
                _errors.WriteLine($"gridmind: could not write events to {Name}: {ex.Message}; no more events are written.");
        }
        finally
        {
            _buffer.ResetWrittenCount();
        }
    }

    /// <summary>
    /// Writes what is queued and the closing "exit" line, then closes the output. False when events were lost to a
    /// failed write or the writer did not finish in time.
    /// </summary>
    public bool Close(int exitCode, long frames)
    {
        _exitCode = exitCode;
        _frames = frames;
        _writeExit = true;
        return Stop();
    }

    private bool Stop()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return !Failed;
        _closing = true;
        Queue.WakeReader();
        if (!_thread.Join(_closeLimit))
        {
            _errors.WriteLine($"gridmind: writing events to {Name} did not finish in time; the last events are lost.");
            return false;
        }
        try
        {
            if (_ownsOutput) _output.Dispose();
        }
        catch (IOException ex)
        {
            if (Interlocked.Exchange(ref _failed, 1) == 0) _errors.WriteLine($"gridmind: could not write events to {Name}: {ex.Message}");
        }
        _json.Dispose();
        return !Failed;
    }

    /// <summary>Stops without the "exit" line: a stream that ends without one did not end normally.</summary>
    public void Dispose() => Stop();
}
