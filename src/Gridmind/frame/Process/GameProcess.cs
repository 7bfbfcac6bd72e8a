using Gridmind.Engine;

namespace Gridmind.Frame;

/// <summary>
/// Everything of the game that outlives a scene: the game state, the singletons and their lookups, the event
/// tables, the command queue, the main-thread queue, the level catalogue and the ad units. One object, so a fresh
/// start is a new one, and several games (parallel tests, simulated runs) can run side by side, each in its own
/// flow of execution.
/// </summary>
/// <remarks>
/// The game's static entry points (<c>GameManager.Instance</c>, <c>EventDispatcher.Instance</c>, <c>IPrefs</c>...)
/// forward to <see cref="Current"/>: the process entered on this flow of execution (it follows async calls and
/// the threads and tasks started from it). Code that runs on threads of its own keeps the process it was made in.
/// </remarks>
public sealed class GameProcess
{
    private static readonly AsyncLocal<GameProcess?> Ambient = new();

    private readonly object _gate = new();
    private object?[] _slots = new object?[16];
    private int _mainThreadId; // 0 until a main-thread dispatcher has woken

    /// <param name="catalogue">The level catalogue to play; loaded from the world's assets on first use when none.</param>
    public GameProcess(GameResource? catalogue = null)
    {
        Catalogue = catalogue;
    }

    /// <summary>The process of this flow of execution; a new one is entered the first time a flow asks.</summary>
    public static GameProcess Current => Ambient.Value ?? Enter(new GameProcess()).Process;

    /// <summary>Makes <paramref name="process"/> current on this flow until the scope is disposed.</summary>
    public static Scope Enter(GameProcess process)
    {
        ArgumentNullException.ThrowIfNull(process);
        var previous = Ambient.Value;
        Ambient.Value = process;
        return new Scope(process, previous);
    }

    /// <summary>The world the game runs in, once a scene of the game has been built in one.</summary>
    public World? World { get; private set; }

    /// <summary>Binds the world; a scene built in another world moves the process there.</summary>
    public void Attach(World world) => World = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Where the run is.</summary>
    public GameState State { get; set; } = GameState.None;

    /// <summary>The catalogue in use; null until first needed.</summary>
    internal GameResource? Catalogue { get; set; }

    /// <summary>Work handed to the main thread; the only structure shared between threads, and its own lock.</summary>
    internal Queue<IEnumerator<Engine.Routines.Wait>> MainThreadQueue { get; } = new();

    internal int MainThreadId
    {
        get => Volatile.Read(ref _mainThreadId);
        set => Volatile.Write(ref _mainThreadId, value);
    }

    /// <summary>The slot of <typeparamref name="TKey"/>: one value per key type, none until set.</summary>
    internal T? Get<TKey, T>() where T : class
    {
        var id = SlotId<TKey>.Value;
        var slots = Volatile.Read(ref _slots);
        return id < slots.Length ? (T?)Volatile.Read(ref slots[id]) : null;
    }

    /// <summary>The slot's value, made by <paramref name="make"/> and kept the first time it is asked for.</summary>
    internal T GetOrAdd<TKey, T>(Func<T> make) where T : class
    {
        if (Get<TKey, T>() is { } existing) return existing;
        var made = make();
        Set<TKey, T>(made);
        return made;
    }

    internal void Set<TKey, T>(T? value) where T : class
    {
        var id = SlotId<TKey>.Value;
        lock (_gate)
        {
            if (id >= _slots.Length)
            {
                var grown = new object?[Math.Max(id + 1, _slots.Length * 2)];
                Array.Copy(_slots, grown, _slots.Length);
                Volatile.Write(ref _slots, grown);
            }
            Volatile.Write(ref _slots[id], value);
        }
    }

    /// <summary>Ends the entry made by <see cref="Enter"/>, putting back the process that was current before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameProcess? _previous;

        internal Scope(GameProcess process, GameProcess? previous)
        {
            Process = process;
            _previous = previous;
        }

        public GameProcess Process { get; }

        public void Dispose()
        {
            if (ReferenceEquals(Ambient.Value, Process)) Ambient.Value = _previous;
        }
    }

    private static class SlotCounter
    {
        private static int _next = -1;
        public static int Next() => Interlocked.Increment(ref _next);
    }

    // One index per key type, shared by every process; the slots themselves are per process.
    private static class SlotId<TKey>
    {
        public static readonly int Value = SlotCounter.Next();
    }
}
