namespace Gridmind.TestSupport;

/// <summary>What a piece of code allocates on the thread that runs it.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="body"/> allocates on this thread, the least over a few runs: a collection started by
    /// another thread (tests run in parallel) can charge this thread's unused allocation buffer to it, on a busy machine
    /// several runs in a row, while code that really allocates does so on every run.
    /// </summary>
    public static long Of(Action body, int runs = 10)
    {
        ArgumentNullException.ThrowIfNull(body);
        var least = long.MaxValue;
        for (var run = 0; run < runs && least > 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            body();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
