/*
 * Checks AsideWork, which runs a function away from the calling thread and hands back its result,
 * or its exception, at Join. The work writes to a log of its own, and Join copies those lines into
 * the caller's log before it returns or throws. A piece of work can be joined once.
 */
using Gridmind.Desktop.Hosting;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Desktop.Tests.Hosting;

public sealed class AsideWorkTests
{
    [Fact]
    public void The_result_comes_at_the_join_with_what_the_work_logged_in_order_and_on_no_thread_of_the_caller_before()
    {
        using var go = new ManualResetEventSlim();
        var caller = Environment.CurrentManagedThreadId;
        var ranOn = 0;
        var work = AsideWork<int>.Start("test work", log =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            log.Info("reading");
            // Holds the work until the caller has logged its own line. If Start ran the work on
            // the calling thread, go.Set would not be reached and the test would hang here.
            go.Wait();
            log.Warning("read with a fallback");
            return 42;
        });
        var real = new MemoryLog();
        real.Info("the window opens"); // the caller goes on meanwhile
        go.Set();

        Assert.Equal(42, work.Join(real));
        Assert.NotEqual(caller, ranOn);
        // "reading" may well be logged before the caller's line, but it comes after it here
        // because held lines are copied at the join.
        Assert.Equal(
            [new LogEntry(LogLevel.Info, "the window opens"), new LogEntry(LogLevel.Info, "reading"), new LogEntry(LogLevel.Warning, "read with a fallback")],
            real.Entries);
        Assert.Throws<InvalidOperationException>(() => work.Join(real));
        Assert.Equal(3, real.Entries.Count); // the held lines are not written twice
    }

    [Fact]
    public void A_failure_is_thrown_at_the_join_after_what_was_logged_before_it()
    {
        var work = AsideWork<string>.Start("test work", log =>
        {
            log.Info("opening the font");
            throw new IOException("the disk went away");
        });
        var real = new MemoryLog();

        var thrown = Assert.Throws<IOException>(() => work.Join(real));
        Assert.Equal("the disk went away", thrown.Message);
        Assert.Contains(nameof(A_failure_is_thrown_at_the_join_after_what_was_logged_before_it), thrown.StackTrace); // where it was thrown, kept
        Assert.True(real.Contains(LogLevel.Info, "opening the font"));
    }
}
