using Gridmind.Board;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Routines;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Play;

/// <summary>
/// One play of one level on one board: its state, the countdown, the win and lose rule after every tap, and the
/// order of the animations around them. It animates nothing itself: every animation is a command of the queue,
/// and every step waits until the queue, or the part of it that matters, is idle.
/// </summary>
public class SubGame : Component
{
    public enum State
    {
        Playing = 0,
        Pause = 1,
        Win = 2,
        Lose = 3,
    }

    /// <summary>What the player is asked to do at this moment of the try; read by the play screen's caption.</summary>
    public enum Phase
    {
        /// <summary>The board opens; nothing is asked yet.</summary>
        Opening = 0,
        /// <summary>The squares to find are being shown.</summary>
        Watch = 1,
        /// <summary>Taps are taken and the time runs.</summary>
        Find = 2,
        /// <summary>The try is lost (see <see cref="LostReason"/>); the answer comes next.</summary>
        Lost = 3,
        /// <summary>Every square was found.</summary>
        Won = 4,
        /// <summary>The answer of the lost try has been given: it is turning open, shown, or gone again.</summary>
        Answer = 5,
    }

    /// <summary>Why a try was lost, as reported.</summary>
    public const string LostToErrors = "errors";
    public const string LostToTime = "time";

    public Game? game;
    public GameData? gameData;
    public float currentTime;
    public List<SquareView> SquareViews = new();
    public State state = State.Playing;

    /// <summary>The moment of the current try.</summary>
    public Phase phase { get; private set; } = Phase.Opening;

    /// <summary><see cref="LostToErrors"/> or <see cref="LostToTime"/> once the try is lost; null before.</summary>
    public string? LostReason { get; private set; }

    /// <summary>True while any square shows the answer of the lost try.</summary>
    public bool AnswerShown
    {
        get
        {
            foreach (var view in SquareViews)
                if (view.AnswerShown) return true;
            return false;
        }
    }

    /// <summary>True while a square of the answer is turning open and does not show it yet.</summary>
    public bool AnswerComing
    {
        get
        {
            foreach (var view in SquareViews)
                if (view.answer && !view.AnswerShown) return true;
            return false;
        }
    }

    private static CommandProcess Queue => CommandProcess.Instance;

    public GameLoader? GameLoader => _loader ?? game?.gameLoader;

    private GameLoader? _loader;
    private Random? _random;

    /// <summary>
    /// Set for a try that stands alone, outside any run: its end is handed here, won or not, and no life is spent,
    /// no level is announced and the run hears nothing of it.
    /// </summary>
    public Action<SubGame, bool>? Finished { get; private set; }

    /// <summary>False for a try without a time limit: the clock only counts the time taken.</summary>
    public bool TimeLimited { get; private set; } = true;

    /// <summary>Seconds the board has taken taps in this try.</summary>
    public float Elapsed { get; private set; }
    public GameData? GameData => gameData;
    public List<Square> Squares => gameData!.board.data;

    public List<Square> SquareActives
    {
        get
        {
            var list = new List<Square>();
            foreach (var s in Squares)
                if (s.IsActive) list.Add(s);
            return list;
        }
    }

    public int currentHP
    {
        get => gameData!.currentHp;
        set => gameData!.CurrentHp = value;
    }

    public int HPmax => gameData!.hp;

    public float CurrentTime
    {
        get => currentTime;
        set
        {
            currentTime = value;
            // Every tick: float listeners (the time bar) get it without a box.
            EventDispatcher.Instance.DispatchFloat(EventKey.CURRENT_TIME_CHANGED, value);
        }
    }

    public float TimeMax => gameData!.timeLife;

    /// <summary>Open flips of tapped squares never block taps; openings, shows and closes do.</summary>
    public bool CanPlay
    {
        get
        {
            if (state != State.Playing) return false;
            foreach (var c in Queue.Commands)
                if (c.type != Command.Type.Open && c.status == Command.Status.processing && !c.Orphaned) return false;
            return true;
        }
    }

    public bool IsState(State state) => this.state == state;

    public void Set(Game game, GameData gameData)
    {
        this.game = game;
        this.gameData = gameData;
        Reset();
        SquareViews = GameLoader!.CreateBoard(gameData.board, Transform);
        FirstEffect();
        StartRoutine(Play());
    }

    /// <summary>A try on its own (see <see cref="Finished"/>), on a board whose active squares are already marked.</summary>
    /// <param name="loader">Builds the board.</param>
    /// <param name="gameData">The try's values and board.</param>
    /// <param name="timeLimited">False: the clock never runs out.</param>
    /// <param name="finished">Told of the try's end.</param>
    /// <param name="random">The opening's delays come from here, so the game's own source is left as it was.</param>
    public void SetAlone(GameLoader loader, GameData gameData, bool timeLimited, Action<SubGame, bool> finished, Random random)
    {
        _loader = loader;
        _random = random;
        gameData.CurrentHp = gameData.hp;
        this.gameData = gameData;
        TimeLimited = timeLimited;
        Finished = finished;
        Reset();
        SquareViews = loader.CreateBoard(gameData.board, Transform, announce: false);
        FirstEffect();
        StartRoutine(Play());
    }

    public void SetState(State state)
    {
        this.state = state;
        if (Finished != null)
        {
            if (state is State.Win or State.Lose) Finished(this, state == State.Win);
            return;
        }
        switch (state)
        {
            case State.Win:
                game?.OnWin(this);
                break;
            case State.Lose:
                currentHP = gameData!.currentHp - 1;
                if (gameData.currentHp <= 0)
                {
                    game?.OnLose(this);
                    return;
                }
                StartRoutine(Reload());
                EventDispatcher.Instance.Dispatch(EventKey.SPEND_HP, null);
                break;
        }
    }

    public void Reset()
    {
        foreach (var view in SquareViews) World.Destroy(view.GameObject);
        SquareViews = new List<SquareView>();
        GameLoader?.Reset();
    }

    public void FirstEffect()
    {
        foreach (var view in SquareViews) Queue.ExecuteCommand(new FirstEffectCommand(view, _random));
    }

    public void ShowSquare()
    {
        SoundManager.PlayEffect(GameSound.SquareOpen);
        foreach (var view in GetSquareView(SquareActives)) Queue.ExecuteCommand(new SquareShowCommand(view, gameData!.timeActive));
    }

    public void OpenSquareRight()
    {
        foreach (var view in GetSquareView(SquareActives))
        {
            view.answer = true;
            Queue.ExecuteCommand(new OpenSquareCommand(view));
        }
    }

    public void CloseAll()
    {
        foreach (var view in SquareViews)
            if (view.flip) Queue.ExecuteCommand(new CloseSquareCommand(view));
    }

    /// <summary>The active squares are being shown, before the board takes taps.</summary>
    public bool Revealing => Queue.HasCommandTypePrcessing(Command.Type.Show);

    /// <summary>Hides or shows every square of the board, as they are; nothing else about them changes.</summary>
    public void SetBoardHidden(bool hidden)
    {
        foreach (var view in SquareViews)
            if (view is { IsAlive: true, bg: { } bg }) bg.Enabled = !hidden;
    }

    /// <summary>Starts the show of the active squares again from its beginning; the board then opens as it would have.</summary>
    public void ReplayReveal()
    {
        var replayed = false;
        foreach (var c in Queue.Commands)
        {
            if (c is not SquareShowCommand { status: Command.Status.processing } show || c.Orphaned) continue;
            show.Replay();
            replayed = true;
        }
        if (replayed) SoundManager.PlayEffect(GameSound.SquareOpen);
    }

    public List<SquareView> GetSquareView(List<Square> squares)
    {
        var views = new List<SquareView>();
        foreach (var square in squares)
        {
            foreach (var view in SquareViews)
            {
                if (!ReferenceEquals(view.square, square)) continue;
                views.Add(view);
                break;
            }
        }
        return views;
    }

    /// <summary>One tap on a square that was not yet tapped.</summary>
    public void Change(SquareView squareView)
    {
        squareView.square!.Clicked = true;
        SoundManager.PlayEffect(squareView.square.IsActive ? GameSound.RightTap : GameSound.WrongTap);
        if (!squareView.square.IsActive) game?.tally.WrongTap();
        Queue.ExecuteCommand(new OpenSquareCommand(squareView));
        CheckGameState();
    }

    public void CheckGameState()
    {
        CountTaps(out var fails, out var rights);
        var actives = SquareActives.Count;
        if (fails > gameData!.failCount)
        {
            World.Report(GameEvent.TryLost(LostToErrors, rights, fails, actives));
            Ended(Phase.Lost, LostToErrors);
            StartRoutine(IELose());
        }
        if (rights == actives)
        {
            World.Report(GameEvent.TryWon(rights, fails, actives));
            Ended(Phase.Won, null);
            StartRoutine(IEWin());
        }
    }

    // The first ending of a try is the one it had; a second test in the same tap changes nothing shown.
    private void Ended(Phase ending, string? reason)
    {
        if (phase != Phase.Find) return;
        phase = ending;
        LostReason = reason;
    }

    private static Wait QueueIdle() => Wait.Until(static () => !Queue.HasCommandPrcessing);

    private Func<bool>? _readyToShow;

    private IEnumerator<Wait> Play()
    {
        // The show of a new try never overlaps the answer of the last one. One wait, so an answer already gone
        // costs no extra tick.
        _readyToShow ??= () => !Queue.HasCommandPrcessing && !AnswerShown;
        yield return Wait.Until(_readyToShow);
        ShowSquare();
        phase = Phase.Watch;
        LostReason = null;
        SetState(State.Playing);
        CurrentTime = TimeMax;
        yield return Wait.Until(static () => !Queue.HasCommandTypePrcessing(Command.Type.FirstEffect));
        yield return Wait.Until(static () => !Queue.HasCommandTypePrcessing(Command.Type.Show));
        World.Log.Debug($"Input open: find {SquareActives.Count} squares in {TimeMax:0.##} s");
        World.Report(GameEvent.InputOpen(gameData!.board.LengthX, gameData.board.LengthY, SquareActives.Count, TimeMax));
        if (phase == Phase.Watch) phase = Phase.Find;
        StartRoutine(CountTime());
    }

    private IEnumerator<Wait> CountTime()
    {
        Elapsed = 0f;
        while (currentTime > 0f && state == State.Playing && GameManager.IsState(GameState.Playing))
        {
            Elapsed += Time.DeltaTime;
            if (!TimeLimited)
            {
                yield return Wait.NextTick;
                continue;
            }
            CurrentTime = currentTime - Time.DeltaTime;
            // Time that has just run out ends the try in this same tick, not one tick later.
            if (!(currentTime > 0f)) break;
            yield return Wait.NextTick;
        }
        if (!(currentTime > 0f) && state == State.Playing)
        {
            World.Report(TimeRanOut());
            Ended(Phase.Lost, LostToTime);
            StartRoutine(IELose());
        }
    }

    private void CountTaps(out int fails, out int rights)
    {
        fails = rights = 0;
        foreach (var s in Squares)
        {
            if (s.Fail) fails++;
            if (s.Right) rights++;
        }
    }

    private GameEvent TimeRanOut()
    {
        CountTaps(out var fails, out var rights);
        return GameEvent.TryLost(LostToTime, rights, fails, SquareActives.Count);
    }

    private IEnumerator<Wait> IEWin()
    {
        SetState(State.Pause);
        yield return QueueIdle();
        CloseAll();
        yield return QueueIdle();
        SetState(State.Win);
    }

    private IEnumerator<Wait> IELose()
    {
        SetState(State.Pause);
        yield return QueueIdle();
        OpenSquareRight();
        phase = Phase.Answer;
        yield return QueueIdle();
        CloseAll();
        yield return QueueIdle();
        SetState(State.Lose);
    }

    private IEnumerator<Wait> Reload()
    {
        yield return QueueIdle();
        gameData!.ReloadBoard();
        StartRoutine(Play());
    }
}
