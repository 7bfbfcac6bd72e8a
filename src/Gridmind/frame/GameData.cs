using Gridmind.Board;

namespace Gridmind.Frame;

/// <summary>One run's parameters and the board of the current level.</summary>
public class GameData
{
    public IArray board;
    public int hp = 2;
    public float timeActive = 0.5f;
    public float timeLife = 4f;
    public int failCount = 1;
    public int squareActiveCount;
    public int currentHp;
    public float currentTime;

    public GameData(IArray board, int hp, int failCount, float timeActive, float timeLife)
    {
        this.board = board;
        this.hp = hp;
        this.failCount = failCount;
        this.timeActive = timeActive;
        this.timeLife = timeLife;
    }

    /// <summary>Lives left; every write is announced, changed or not.</summary>
    public int CurrentHp
    {
        get => currentHp;
        set
        {
            currentHp = value;
            EventDispatcher.Instance.Dispatch(EventKey.CURRENT_HP_CHANGED, value);
        }
    }

    public void Initiallize()
    {
        CurrentHp = hp;
        currentTime = timeLife;
    }

    public void Set(IArray array, int squareActiveCount)
    {
        board = array;
        this.squareActiveCount = squareActiveCount;
    }

    /// <summary>Clears every square, then marks a fresh set of active squares on the same board.</summary>
    public void ReloadBoard()
    {
        foreach (var square in board.data)
        {
            square.Clicked = false;
            square.Value = 0;
        }
        Logic.AddValue(board, squareActiveCount);
    }

    // An upgrade never takes a value past its bound in CatalogueLimits (nor overflows on the way).
    public void UpgradeHp() => CurrentHp = CatalogueLimits.Raise(currentHp, GameResource.Instance.hpOffset, CatalogueLimits.MaxLives);

    public void UpgradeTimeActive() =>
        timeActive = CatalogueLimits.Raise(timeActive, GameResource.Instance.timeActiveOffset, CatalogueLimits.MaxDisplaySeconds);

    public void UpgradeTimeLife() =>
        timeLife = CatalogueLimits.Raise(timeLife, GameResource.Instance.timeLifeOffset, CatalogueLimits.MaxLevelSeconds);

    public void UpgradeFailCount() =>
        failCount = CatalogueLimits.Raise(failCount, GameResource.Instance.failCountOffset, CatalogueLimits.MaxErrors);
}
