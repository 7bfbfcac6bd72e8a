using System.Globalization;
using Gridmind.Board;
using Gridmind.Engine;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>
/// Practice: tries on a board the player chose, one after another, with no lives to lose. Each try is a real
/// sub-game with the game's own board, commands and input, but it stands alone: no IQ is raised, no run starts or
/// ends, no level is announced, so the best IQ, the run history and the quests never hear of it. Its squares come
/// from a random source of its own, so practising leaves the boards of the seeded run as they were.
/// </summary>
public sealed class Practice : Component
{
    /// <summary>The analytics event logged once per try.</summary>
    public const string EventName = "Practice";

    /// <summary>The event's parameter: the board, as "5x5".</summary>
    public const string BoardParameter = "Board";

    /// <summary>The game whose board builder, input and analytics a try uses; scene data, the live game when not given.</summary>
    public Game? game;

    /// <summary>Where the squares of a try come from; a test may set a seeded one.</summary>
    public Random random = new();

    private SubGame? _subGame;

    /// <summary>The setup of the tries, inside its bounds.</summary>
    public PracticeSetup Setup { get; private set; } = PracticeSetup.Default;

    /// <summary>Tries ended since the practice began.</summary>
    public int Tries { get; private set; }

    /// <summary>How the last ended try went; null before the first one ends.</summary>
    public PracticeResult? Last { get; private set; }

    /// <summary>Raised when a try ends, with how it went.</summary>
    public event Action<PracticeResult>? TryEnded;

    /// <summary>The try in play, or the last one while its board is still up.</summary>
    public SubGame? SubGame => _subGame is { IsAlive: true } ? _subGame : null;

    private Game? Played => game ?? Game.Instance;

    /// <summary>Starts practising on <paramref name="setup"/> (bounded first) with a first try.</summary>
    public void Begin(PracticeSetup setup)
    {
        Setup = setup.Clamped();
        Tries = 0;
        Last = null;
        Again();
    }

    /// <summary>A new try on the same setup, with fresh squares; the last board goes.</summary>
    public void Again()
    {
        if (Played is not { gameLoader: { } loader } played) return;
        ClearBoard();
        GameManager.SetState(GameState.Playing);

        var side = Setup.Side;
        var catalogue = GameResource.Instance;
        var data = new GameData(new IArray(side, side), 1, catalogue.failCount, Setup.DisplaySeconds, catalogue.timeLife)
        {
            squareActiveCount = Setup.Squares,
        };
        Mark(data.board, Setup.Squares);

        var boardObject = World.CreateObject("PracticeBoard");
        _subGame = boardObject.AddComponent<SubGame>();
        _subGame.SetAlone(loader, data, Setup.TimeLimit, OnFinished, random);
        played.PlayAlone(_subGame);
        if (played.controllPrefab != null)
        {
            var input = World.Instantiate(played.controllPrefab, boardObject.Transform);
            input.GetComponent<PlayerController>()?.Init(_subGame);
        }
        if (World.MainCamera is { } camera)
        {
            camera.OrthographicSize = CameraController.FitOrthographicSize(World.Screen.Width, World.Screen.Height, side);
            camera.BackgroundColor = played.theme.background;
        }
    }

    /// <summary>Ends practising: the board goes and nothing is in play any more.</summary>
    public void End()
    {
        ClearBoard();
        GameManager.SetState(GameState.None);
    }

    private void ClearBoard()
    {
        if (SubGame is { } old) World.Destroy(old.GameObject);
        _subGame = null;
        Played?.PlayAlone(null);
    }

    private void Mark(IArray board, int count)
    {
        var candidates = new List<Square>(board.data);
        for (var n = 0; n < count && candidates.Count > 0; n++)
        {
            var pick = random.Next(0, candidates.Count);
            candidates[pick].Value = 1;
            candidates.RemoveAt(pick);
        }
    }

    private void OnFinished(SubGame finished, bool won)
    {
        int right = 0, wrong = 0;
        foreach (var square in finished.Squares)
        {
            if (square.Right) right++;
            if (square.Fail) wrong++;
        }
        var result = new PracticeResult(right, wrong, finished.Elapsed, won);
        // Nothing is in play between tries: the board takes no taps and leaving asks nothing.
        GameManager.SetState(GameState.None);
        Last = result;
        Tries++;
        var side = Setup.Side.ToString(CultureInfo.InvariantCulture);
        Played?.services.LogEvent(EventName, BoardParameter, side + "x" + side);
        TryEnded?.Invoke(result);
    }
}
