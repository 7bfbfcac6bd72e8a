using System.Globalization;
using Gridmind.Engine;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;

namespace Gridmind.UI;

/// <summary>
/// The EXTRAS screen, reached from the start screen: the coins the player holds at the top, and one tab per group of
/// extras (COINS, UPGRADES, QUESTS, PATTERNS) over their pages. BACK closes it.
/// </summary>
public class ExtrasUI : MonoFrame
{
    public const string CoinsTab = "COINS";
    public const string UpgradesTab = "UPGRADES";
    public const string QuestsTab = "QUESTS";
    public const string PatternsTab = "PATTERNS";

    /// <summary>The coin counter at the top right, its coin mark at its right end: where coins fly to. Scene data.</summary>
    public RectTransform? coinCounter;

    /// <summary>The coin mark of the counter. Scene data.</summary>
    public Image? coinMark;

    /// <summary>The number of coins held. Scene data.</summary>
    public Label? coinText;

    /// <summary>The tabs over the pages. Scene data.</summary>
    public TabManager? tabs;

    /// <summary>Flies the coins of a claim to the counter, above every page. Scene data.</summary>
    public Collector? collector;

    /// <summary>What the counter's number is reported as, each time the number it shows changes.</summary>
    public const string CoinsShown = "coins";

    /// <summary>The most coin icons one claim sends flying.</summary>
    public const int MaxFlyingCoins = 12;

    private Action<object?>? _onCoinChanged;
    private int? _shownCoins;

    // Coins already credited (and saved) that the counter does not show yet: they are still in flight.
    private long _inFlight;

    // A claim is about to credit coins that will fly: the counter waits for the flight instead of showing them first.
    private bool _held;

    /// <summary>Coins credited but still flying to the counter.</summary>
    public long CoinsInFlight => _inFlight;

    /// <summary>
    /// Shows <paramref name="credited"/> coins, already added to the player's purse, flying from
    /// <paramref name="from"/> to the counter; the counter rises as they land. The coins are the player's from the
    /// moment they are credited: closing the screen or quitting mid-flight loses none.
    /// </summary>
    public void FlyCoins(RectTransform from, int credited)
    {
        ArgumentNullException.ThrowIfNull(from);
        _held = false;
        if (credited <= 0)
        {
            ShowCoins(Settings.Coin);
            return;
        }
        if (collector == null || coinMark == null || !collector.GameObject.ActiveInHierarchy)
        {
            ShowCoins(Settings.Coin);
            return;
        }
        _inFlight += credited;
        ShowCoins(Settings.Coin);
        var start = collector.PointOf(from);
        var target = collector.PointOf(coinMark.GameObject.RectTransform!);
        var icons = Math.Clamp(credited / 5, 1, MaxFlyingCoins);
        for (var i = 0; i < icons; i++) collector.Create(start, target, null);
    }

    /// <summary>
    /// Called by a claim just before it credits coins it will hand to <see cref="FlyCoins"/>: the counter stays as it
    /// is until then, rather than showing the new purse and dropping back in the same frame. The hold ends with
    /// <see cref="FlyCoins"/>, and at the latest at this screen's next update, so a claim that never flies cannot
    /// freeze the counter.
    /// </summary>
    public void HoldCounter() => _held = true;

    protected override void Update()
    {
        if (!_held) return;
        _held = false;
        ShowCoins(Settings.Coin);
    }

    /// <summary>Hands the collector's arrivals to the counter. Called once when the screen is built.</summary>
    public void UseCollector(Collector flying)
    {
        collector = flying ?? throw new ArgumentNullException(nameof(flying));
        flying.OnStep = OnCoinLanded;
        flying.OnComplete = OnAllCoinsLanded;
    }

    // Each landing shows its share of what is still in flight; the last one shows the rest.
    private void OnCoinLanded()
    {
        var still = collector?.itemCollects.Count ?? 0;
        _inFlight -= _inFlight / (still + 1);
        if (still == 0) _inFlight = 0;
        ShowCoins(Settings.Coin);
    }

    private void OnAllCoinsLanded()
    {
        _inFlight = 0;
        ShowCoins(Settings.Coin);
    }

    protected override void OnEnable()
    {
        _onCoinChanged ??= OnCoinChanged;
        EventDispatcher.Instance.AddListener(EventKey.OnCoinChanged, _onCoinChanged);
        // Coins may have changed while the screen was paused under another one.
        ShowCoins(Settings.Coin);
    }

    protected override void OnDisable()
    {
        if (_onCoinChanged != null) EventDispatcher.Instance.RemoveListener(EventKey.OnCoinChanged, _onCoinChanged);
    }

    private void OnCoinChanged(object? value)
    {
        if (!_held) ShowCoins(value is int coins ? coins : Settings.Coin);
    }

    private void ShowCoins(int held)
    {
        var coins = (int)Math.Clamp(held - _inFlight, int.MinValue, int.MaxValue);
        if (coinText == null || _shownCoins == coins) return;
        _shownCoins = coins;
        coinText.Text = CoinText(coins);
        World.Report(GameEvent.ValueShown(CoinsShown, coins));
    }

    /// <summary>
    /// The counter's text: the whole number up to 99999, then shortened so it never outgrows the counter ("250K",
    /// "1.5M", "2.1B"), cut down rather than rounded up, so it never shows more than is held.
    /// </summary>
    public static string CoinText(int coins)
    {
        var sign = coins < 0 ? "-" : "";
        var n = Math.Abs((long)coins);
        if (n < 100_000) return coins.ToString(CultureInfo.InvariantCulture);
        if (n < 1_000_000) return sign + Whole(n / 1_000) + "K";
        if (n < 10_000_000) return sign + Tenths(n / 100_000) + "M";
        if (n < 1_000_000_000) return sign + Whole(n / 1_000_000) + "M";
        return sign + Tenths(n / 100_000_000) + "B";
    }

    private static string Whole(long n) => n.ToString(CultureInfo.InvariantCulture);

    // 15 tenths read "1.5"; a whole number keeps no ".0".
    private static string Tenths(long tenths) =>
        tenths % 10 == 0 ? Whole(tenths / 10) : Whole(tenths / 10) + "." + Whole(tenths % 10);
}
