using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;

namespace Gridmind.History;

/// <summary>
/// In the managers' registry after the game: when a run ends, lost or with the last stage won, it hands the run to the
/// history. The history is scene data; without one it opens <c>runs.json</c> in its world's data folder.
/// </summary>
public class RunRecorder : Manager
{
    /// <summary>The game whose runs are recorded; scene data.</summary>
    public Game? game;

    /// <summary>Where runs go; scene data, or opened in the data folder when none is given.</summary>
    public RunHistoryStore? history;

    private bool _ownsHistory;

    protected override void Awake()
    {
        if (history != null) return;
        history = new RunHistoryStore(World.Platform.Folders.PersistentDataPath, World.Log);
        _ownsHistory = true;
    }

    public override void Win()
    {
        if (game is { IsRunFinished: true }) Record(won: true);
    }

    public override void Lose() => Record(won: false);

    private void Record(bool won)
    {
        // A replay of the day's challenge is played for its own sake: the history keeps counted runs only.
        if (game == null || history == null || game.RunKind == RunKind.Replay) return;
        var run = game.tally.Finish(history.Clock.GetLocalNow(), World.Clock.Time, game.iq, won);
        history.Add(run);
        World.Log.Debug($"Run recorded: IQ {run.Iq:0.#}, stage {run.Stage} level {run.Level}, {run.WrongTaps} wrong taps");
    }

    // The last run of a session reaches the disk before the process goes.
    protected override void OnApplicationQuit() => history?.Flush();

    protected override void OnDestroy()
    {
        if (_ownsHistory) history?.Dispose();
        else history?.Flush();
    }
}
