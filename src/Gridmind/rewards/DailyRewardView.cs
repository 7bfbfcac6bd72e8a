using System.Globalization;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Rewards;

/// <summary>
/// The calendar as a list, one <see cref="DailyRewardItem"/> per reward in order, and a countdown to the next day in
/// <see cref="text"/>: <see cref="prefix"/> and the time left in the standard form [d.]hh:mm:ss. The countdown is
/// rewritten only when the second it shows changes, the items only when the day changes.
/// </summary>
public class DailyRewardView : View
{
    /// <summary>The countdown label.</summary>
    public Label? text;

    /// <summary>Shown instead of the list and the countdown when there is no calendar.</summary>
    public Label? empty;

    /// <summary>Written before the time left ("NEXT REWARD IN ").</summary>
    public string prefix = "";

    private DailyRewards? _calendar;
    private char[] _buffer = [];
    private long _shownSeconds = long.MinValue;
    private int _shownDay = int.MinValue;

    /// <summary>
    /// A reward claimed through one of the items, after the item shows it claimed: where to start crediting what it
    /// is worth. Raised only when a claim really granted the reward.
    /// </summary>
    public event Action<DailyRewardItem, DailyReward>? Claimed;

    /// <summary>The calendar shown, once the list has been built.</summary>
    public DailyRewards? Calendar => _calendar;

    /// <summary>The calendar's rewards in order; none when there is no calendar.</summary>
    public override IReadOnlyList<object>? GetData()
    {
        _calendar = DailyRewards.Instance;
        return _calendar == null ? null : new List<object>(_calendar.dailyRewards);
    }

    public override void Generate()
    {
        base.Generate();
        var none = _calendar == null;
        empty?.GameObject.SetActive(none);
        text?.GameObject.SetActive(!none);
        _shownDay = _calendar?.DayOffset ?? int.MinValue;
        _shownSeconds = long.MinValue;
        ShowCountdown();
    }

    protected override void Update()
    {
        if (_calendar == null) return;
        var day = _calendar.DayOffset;
        if (day != _shownDay)
        {
            _shownDay = day;
            foreach (var item in items)
                if (item is DailyRewardItem reward) reward.UpdateUI();
        }
        ShowCountdown();
    }

    internal void OnClaimed(DailyRewardItem item, DailyReward reward) => Claimed?.Invoke(item, reward);

    private void ShowCountdown()
    {
        if (text == null || _calendar == null) return;
        var seconds = _calendar.TimeOffset.Ticks / TimeSpan.TicksPerSecond;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        // Room for the prefix and the longest span there is, "-10675199.02:48:05".
        var length = prefix.Length + 32;
        if (_buffer.Length < length) _buffer = new char[length];
        prefix.CopyTo(_buffer);
        if (!TimeSpan.FromTicks(seconds * TimeSpan.TicksPerSecond)
                .TryFormat(_buffer.AsSpan(prefix.Length), out var written, "c", CultureInfo.InvariantCulture))
            return;
        text.Text = new string(_buffer, 0, prefix.Length + written);
    }
}
