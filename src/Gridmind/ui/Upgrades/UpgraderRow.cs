using System.Globalization;
using Gridmind.Engine;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.UI;
using Gridmind.Formula;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// One row of the UPGRADES page: an upgrader's name, its level out of the maximum, the next level's price in coins and
/// BUY. BUY is dimmed and does not click when the coins are too few, and shows MAX at the maximum. The row follows the
/// coins and the level while it is shown.
/// </summary>
public class UpgraderRow : Component
{
    public const string BuyCaption = "BUY";
    public const string MaxCaption = "MAX";

    /// <summary>An upgrader's level is reported under this and its key ("level:UPGRADE_HEALING") each time the row shows another.</summary>
    public const string LevelShownPrefix = "level:";

    /// <summary>How BUY looks while it cannot be pressed.</summary>
    public const float DimmedAlpha = 0.35f;

    public PlayerUpgrader? upgrader;
    public PlayerManager? manager;
    public Label? nameLabel;
    public Label? levelLabel;
    public Label? priceLabel;
    public GameObject? coinMark;
    public Button? buyButton;
    public Label? buyLabel;
    public UiGroup? buyGroup;

    // What the texts show now: they are rewritten only when one of these changes.
    private int _shownLevel = -1;
    private int _shownMax = -1;
    private int? _shownPrice;
    private bool _shownPriceSet;
    private string? _levelShown;

    private Action? _onCoinsChanged;
    private Action<Upgrader>? _onUpgraded;
    private Upgrader? _followed;

    /// <summary>The name the level of <paramref name="upgrader"/> is reported under.</summary>
    public static string LevelShown(PlayerUpgrader upgrader) => LevelShownPrefix + upgrader.stringKey;

    /// <summary>True when BUY can be pressed now.</summary>
    public bool CanBuy => buyButton is { Interactable: true };

    protected override void OnEnable()
    {
        EventDispatcher.Instance.AddListener(EventKey.OnCoinChanged, _onCoinsChanged ??= Refresh);
        _followed = upgrader?.Upgrader;
        if (_followed is not null) _followed.OnUpgraded += _onUpgraded ??= _ => Refresh();
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_onCoinsChanged is not null) EventDispatcher.Instance.RemoveListener(EventKey.OnCoinChanged, _onCoinsChanged);
        if (_followed is not null && _onUpgraded is not null) _followed.OnUpgraded -= _onUpgraded;
        _followed = null;
    }

    /// <summary>BUY was pressed: one level, paid in coins; the coins' and the level's announcements redraw the row.</summary>
    public void OnBuyClicked()
    {
        if (upgrader is null) return;
        var buyer = manager is { IsAlive: true } ? manager : manager = PlayerManager.Ensure(World);
        if (!buyer.Buy(upgrader)) Refresh();
    }

    /// <summary>Shows the upgrader's level, price and whether it can be bought.</summary>
    public void Refresh()
    {
        if (upgrader?.Upgrader is not { } levels) return;
        if (nameLabel is not null && nameLabel.Text != upgrader.Title) nameLabel.Text = upgrader.Title;

        var level = levels.CurrentLevel;
        var max = levels.MaxLevel;
        if (level != _shownLevel || max != _shownMax)
        {
            _shownLevel = level;
            _shownMax = max;
            if (levelLabel is not null)
            {
                levelLabel.Text = string.Create(CultureInfo.InvariantCulture, $"LV {level}/{max}");
                World.Report(GameEvent.ValueShown(_levelShown ??= LevelShown(upgrader), level));
            }
        }

        var price = PlayerManager.PriceOf(upgrader);
        if (!_shownPriceSet || price != _shownPrice)
        {
            _shownPriceSet = true;
            _shownPrice = price;
            if (priceLabel is not null) priceLabel.Text = price is { } coins ? coins.ToString(CultureInfo.InvariantCulture) : "";
            coinMark?.SetActive(price is not null);
        }

        var atMax = levels.MaxUpgraded;
        var affordable = price is { } cost && Settings.Coin >= cost;
        if (buyLabel is not null) buyLabel.Text = atMax ? MaxCaption : BuyCaption;
        if (buyButton is not null) buyButton.Interactable = affordable;
        if (buyGroup is not null)
        {
            buyGroup.Interactable = affordable;
            buyGroup.Alpha = affordable ? 1f : DimmedAlpha;
        }
    }
}
