/*
 * Runs EventStream against a SinkStream that can hold, fail or count writes, so the tests decide
 * what the writer meets. Events enter through stream.Queue.Record, the stream's writer turns them
 * into lines in _sink, and Close ends the stream with the exit line and returns whether all went
 * well. Because writing happens on another thread, a test must wait on the sink or call Close
 * before it reads the lines. Trouble with the sink is told in _errors, not thrown at the code that
 * records.
 */
using System.Text.Json;
using Gridmind.Desktop.Events;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Platform.Events;

namespace Gridmind.Desktop.Tests.Events;

/// <summary>--events: one JSON line per event, written off the game's thread, flushed at once, ending with "exit".</summary>
public sealed class EventStreamTests
{
    /// <summary>
    /// Upper bound for waiting on the writer thread. A working stream answers far sooner, so the
    /// length matters just when a test is about to fail, where it prevents an endless hang.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);
    private readonly SinkStream _sink = new();
    private readonly StringWriter _errors = new();

    /// <summary>
    /// The queue capacity and the close limit are the two settings tests shrink, to force drops and
    /// a timed-out close. The name "the sink" is what the error text must later contain.
    /// </summary>
    private EventStream Open(int capacity = GameEventQueue.DefaultCapacity, TimeSpan? closeLimit = null) =>
        new(_sink, "the sink", _errors, capacity: capacity, closeLimit: closeLimit);

    public static TheoryData<GameEvent, string> Lines => new()
    {
        { GameEvent.FrameEnd() with { Frame = 7, Time = 7 / 60d }, """{"event":"frame","frame":7,"time":0.1167}""" },
        { GameEvent.WindowReady(1600, 900, 462, 0, 675, 900, "opengl"),
            """{"event":"window-ready","frame":-1,"time":0,"width":1600,"height":900,"band":{"x":462,"y":0,"width":675,"height":900},"renderer":"opengl"}""" },
        { GameEvent.InputOpen(3, 4, 2, 8f), """{"event":"input-open","frame":-1,"time":0,"columns":3,"rows":4,"squares":2,"seconds":8}""" },
        { GameEvent.Touch(270f, 480.5f), """{"event":"touch","frame":-1,"time":0,"x":270,"y":480.5}""" },
        { GameEvent.Tap(2, 1, 9, right: false), """{"event":"tap","frame":-1,"time":0,"column":2,"row":1,"index":9,"right":false}""" },
        { GameEvent.FlipDone(0, 2, 2, right: true), """{"event":"flip-done","frame":-1,"time":0,"column":0,"row":2,"index":2,"right":true}""" },
        { GameEvent.TryWon(3, 1, 3), """{"event":"try-won","frame":-1,"time":0,"found":3,"errors":1,"squares":3}""" },
        { GameEvent.TryLost("time", 1, 0, 3), """{"event":"try-lost","frame":-1,"time":0,"reason":"time","found":1,"errors":0,"squares":3}""" },
        { GameEvent.ScreenOpened("LoseUI"), """{"event":"screen-opened","frame":-1,"time":0,"screen":"LoseUI"}""" },
        { GameEvent.AdShown("Interstitial"), """{"event":"ad-shown","frame":-1,"time":0,"type":"Interstitial"}""" },
        { GameEvent.AdClosed("Rewarded"), """{"event":"ad-closed","frame":-1,"time":0,"type":"Rewarded"}""" },
        { GameEvent.RunOver(12.5f, 20f, won: false), """{"event":"run-over","frame":-1,"time":0,"iq":12.5,"best":20,"won":false}""" },
        { GameEvent.BotTap(270f, 480f, "square", 1, 1, 4),
            """{"event":"bot-tap","frame":-1,"time":0,"x":270,"y":480,"target":"square","column":1,"row":1,"index":4}""" },
        { GameEvent.BotTap(270f, 200f, "Close"), """{"event":"bot-tap","frame":-1,"time":0,"x":270,"y":200,"target":"Close"}""" },
        { GameEvent.BotDecision("upgrade", "+1 \"HEART\""), """{"event":"bot-decision","frame":-1,"time":0,"decision":"upgrade","detail":"\u002B1 \u0022HEART\u0022"}""" },
        { GameEvent.Paused("focus", 3.25f), """{"event":"paused","frame":-1,"time":0,"reason":"focus","countdown":3.25}""" },
        { GameEvent.Resumed("key", 3.25f), """{"event":"resumed","frame":-1,"time":0,"reason":"key","countdown":3.25}""" },
        { GameEvent.BotDecision("miss", null, 0, 2, 2), """{"event":"bot-decision","frame":-1,"time":0,"decision":"miss","column":0,"row":2,"index":2}""" },
        { GameEvent.RunStarted(1234567, "", "daily"), """{"event":"run-started","frame":-1,"time":0,"seed":1234567,"code":"","kind":"daily"}""" },
        { GameEvent.ValueShown("level:UPGRADE_SHIELD", 2.5f), """{"event":"value-shown","frame":-1,"time":0,"what":"level:UPGRADE_SHIELD","value":2.5}""" },
        { GameEvent.CodeCopied("7K3M9QXA", taken: false), """{"event":"code-copied","frame":-1,"time":0,"code":"7K3M9QXA","copied":false}""" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_kind_is_one_line_of_json_with_its_own_fields(GameEvent e, string line)
    {
        var stream = Open();
        stream.Queue.Record(e);
        // Close has to come before the lines are read: it waits for the writer to finish what is
        // queued, then the exit line follows. That is why one recorded event gives two lines.
        Assert.True(stream.Close(exitCode: 0, frames: 0));

        var lines = _sink.Lines;
        Assert.Equal(2, lines.Length);
        Assert.Equal(line, lines[0]);
        using var parsed = JsonDocument.Parse(lines[0]); // and it is valid JSON
        // The kind's name in the JSON must be the one EventJson.NameOf gives, so the table above
        // and the name lookup cannot drift apart.
        Assert.Equal(EventJson.NameOf(e.Kind), parsed.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void A_line_can_be_read_as_soon_as_it_is_recorded_and_the_exit_line_comes_last()
    {
        var stream = Open();
        stream.Queue.Record(GameEvent.FrameEnd() with { Frame = 1, Time = 1 / 60d });
        // Waiting here, before anything else is recorded or closed, proves that the line was
        // flushed on its own and not pushed out by a later event or by Close.
        Assert.True(_sink.WaitForLines(1, Guard), "the first line was not written while the game runs");
        stream.Queue.Record(GameEvent.ScreenOpened("Cover") with { Frame = 2, Time = 2 / 60d });
        Assert.True(_sink.WaitForLines(2, Guard), "the second line was not written while the game runs");
        Assert.False(_sink.Disposed);

        Assert.True(stream.Close(exitCode: 3, frames: 2));
        // The exit line takes its frame and time from the last FrameEnd, not from the last event:
        // the screen-opened event of frame 2 came later, yet the line says frame 1 and 0.0167. Its
        // "frames" value is the number passed to Close.
        Assert.Equal("""{"event":"exit","frame":1,"time":0.0167,"code":3,"frames":2,"dropped":0}""", _sink.Lines[^1]);
        Assert.Equal(3, _sink.Lines.Length);
        Assert.True(_sink.Disposed);
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void When_the_writer_falls_behind_new_events_are_dropped_and_counted_in_the_exit_line()
    {
        // With room for 4, the writer takes event 0 out of the queue and blocks on it. Events 1 to
        // 4 then fill the queue and 5 to 10 find it full, which makes 6 dropped. Old events are
        // kept and new ones lost.
        var stream = Open(capacity: 4);
        _sink.Hold();
        stream.Queue.Record(GameEvent.Tap(0, 0, 0, true) with { Frame = 1 });
        // Without this wait event 0 might still sit in the queue when the loop starts, taking one
        // of the four places and changing the count.
        Assert.True(_sink.WaitForWrite(Guard), "the writer never wrote");
        for (var i = 1; i <= 10; i++) stream.Queue.Record(GameEvent.Tap(i, 0, i, true) with { Frame = 1 });
        _sink.Release();

        Assert.True(stream.Close(exitCode: 0, frames: 1));
        var lines = _sink.Lines;
        // The exit line is cut off first because it has no "index" property, and GetProperty
        // throws on a missing one.
        Assert.Equal([0, 1, 2, 3, 4], lines[..^1].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("index").GetInt32()));
        Assert.EndsWith("\"dropped\":6}", lines[^1]);
    }

    [Fact]
    public void A_failed_write_is_told_once_nothing_more_is_tried_and_the_close_reports_the_failure()
    {
        var stream = Open();
        // Set before the first event is recorded, so that the very first write already fails.
        _sink.Failing = true;
        stream.Queue.Record(GameEvent.FrameEnd() with { Frame = 1 });
        // The failure must have been met before frames 2 and 3 are recorded; then a write count
        // that stays at 1 shows that the stream gave up, not that the events were written
        // together.
        Assert.True(_sink.WaitForWrite(Guard));
        stream.Queue.Record(GameEvent.FrameEnd() with { Frame = 2 });
        stream.Queue.Record(GameEvent.FrameEnd() with { Frame = 3 });

        // Close tries no exit line on a failed stream, which the write count of 1 below also
        // covers, and returns false.
        Assert.False(stream.Close(exitCode: 0, frames: 3));
        Assert.True(stream.Failed);
        Assert.Equal(1, _sink.Writes);
        var told = _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(told);
        Assert.Contains("the sink", line);
        Assert.Contains("No space left on device", line);
    }

    [Fact]
    public void A_write_that_never_returns_does_not_hold_the_exit_and_is_told()
    {
        // The short limit keeps the test quick: the write stays held throughout Close, so Close
        // can return just by running into this limit.
        var stream = Open(closeLimit: TimeSpan.FromMilliseconds(200));
        _sink.Hold();
        stream.Queue.Record(GameEvent.FrameEnd() with { Frame = 1 });
        Assert.True(_sink.WaitForWrite(Guard));

        Assert.False(stream.Close(exitCode: 0, frames: 1));
        Assert.Contains("did not finish", _errors.ToString());
        // Lets the blocked writer thread go on, so it does not stay stuck after the test.
        _sink.Release();
    }

    [Fact]
    public void A_dash_means_standard_output_and_a_folder_is_refused()
    {
        Assert.True(EventStream.TryOpen("-", _errors, out var stdout, out _));
        Assert.Equal("standard output", stdout!.Name);
        stdout.Dispose();

        // The folder really exists and has a unique name, so the refusal comes from its being a
        // folder and parallel runs do not collide.
        var folder = Path.Combine(Path.GetTempPath(), "gridmind-events-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.False(EventStream.TryOpen(folder, _errors, out var refused, out var problem));
            Assert.Null(refused);
            Assert.Contains("folder", problem);
        }
        finally
        {
            // Deletes without recursion, which throws if the folder is not empty, so a file left
            // inside by TryOpen would fail the test too.
            Directory.Delete(folder);
        }
    }
}
