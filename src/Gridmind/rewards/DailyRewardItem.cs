using System.Globalization;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Rewards;

/// <summary>
/// One reward of a <see cref="DailyRewardView"/>: its description in <see cref="text"/>, and <see cref="image"/> in
/// pure red while it is today's and not yet claimed, white otherwise. The other parts, when the card has them, show
/// what it is worth, where it stands in the cycle, and the button that claims it.
/// </summary>
public class DailyRewardItem : Item
{
    public const string ClaimedText = "CLAIMED";
    public const string TodayText = "TODAY";
    public const string LockedText = "LOCKED";
    public const string MissedText = "MISSED";

    public static readonly Color ActiveColor = new(1f, 0f, 0f, 1f);
    public static readonly Color OtherColor = new(1f, 1f, 1f, 1f);

    public Label? text;
    public Image? image;
    public DailyReward? dailyReward;

    /// <summary>The reward's picture, drawn from its sprite name by <see cref="pictures"/>.</summary>
    public Image? picture;

    /// <summary>The picture of a sprite name; scene data.</summary>
    public Func<string, Sprite>? pictures;

    /// <summary>What the reward is worth ("10").</summary>
    public Label? amount;

    /// <summary>Where it stands: <see cref="ClaimedText"/>, <see cref="TodayText"/>, <see cref="LockedText"/> or <see cref="MissedText"/>.</summary>
    public Label? state;

    /// <summary>Shown on today's reward only; its click is <see cref="Get"/>.</summary>
    public Button? claim;

    /// <summary>Shown on a claimed reward only.</summary>
    public Image? check;

    public override void UpdateUI(View view, object data)
    {
        base.UpdateUI(view, data);
        dailyReward = (DailyReward)data;
        if (picture != null && pictures != null) picture.Sprite = pictures(dailyReward.sprite);
        if (amount != null) amount.Text = dailyReward is CoinDailyReward coins ? coins.coin.ToString(CultureInfo.InvariantCulture) : "";
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (dailyReward is not { } reward) return;
        var active = reward.Active;
        var claimed = reward.GotReward;
        if (text != null) text.Text = reward.Description();
        if (image != null) image.Color = active ? ActiveColor : OtherColor;
        if (state != null) state.Text = claimed ? ClaimedText : active ? TodayText : Passed(reward) ? MissedText : LockedText;
        claim?.GameObject.SetActive(active);
        check?.GameObject.SetActive(claimed);
    }

    /// <summary>Claims the reward when it is today's, then shows what it is now.</summary>
    public void Get()
    {
        if (dailyReward is not { } reward) return;
        var granted = reward.Get();
        UpdateUI();
        if (granted) (view as DailyRewardView)?.OnClaimed(this, reward);
    }

    private static bool Passed(DailyReward reward) => reward.dailyRewards is { } calendar && calendar.DayOffset > reward.Index;
}
