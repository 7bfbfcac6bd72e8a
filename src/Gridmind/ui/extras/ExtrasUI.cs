using System.Globalization;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Frame;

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

    private Action<object?>? _onCoinChanged;
    private int? _shownCoins;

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

    private void OnCoinChanged(object? value) => ShowCoins(value is int coins ? coins : Settings.Coin);

    private void ShowCoins(int coins)
    {
        if (coinText == null || _shownCoins == coins) return;
        _shownCoins = coins;
        coinText.Text = CoinText(coins);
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
