using Gridmind.Desktop.Platform.Notices;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// Brings a save problem from the writer's thread to the player: polled on the main thread between frames, it shows
/// the notice once for each new problem the store reports (a failure, then a success, then a failure again is told twice).
/// </summary>
public sealed class SaveProblemWatcher
{
    private readonly Func<PreferenceSaveProblem?> _current;
    private readonly ILog _log;
    private PreferenceSaveProblem? _told;

    public SaveProblemWatcher(Func<PreferenceSaveProblem?> current, ILog log)
    {
        _current = current ?? throw new ArgumentNullException(nameof(current));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The notice on screen, or null once it has gone.</summary>
    public SaveProblemNotice? Notice => _notice is { IsAlive: true } ? _notice : null;

    private SaveProblemNotice? _notice;

    public void Poll(World world)
    {
        var problem = _current();
        if (problem == null || ReferenceEquals(problem, _told)) return;
        _told = problem;
        if (Notice is { } shown) world.Destroy(shown.GameObject);
        _notice = SaveProblemNotice.Show(world, problem);
        _log.Info($"Told the player: {SaveProblemNotice.HeadlineFor(problem)} {problem.Reason}");
    }
}
