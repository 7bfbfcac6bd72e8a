using System.Globalization;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.Rewards;

/// <summary>
/// The daily reward calendar, the asset at "DailyRewards" (assets/DailyRewards.json): one reward a day, counted in
/// whole days of 24 hours from the moment stored under <see cref="FIRST_DAY"/>. Each day the reward whose index is
/// the day's number can be claimed once; a missed day's reward is lost. A start of the game on the last day or
/// later begins the calendar again.
/// </summary>
public sealed class DailyRewards
{
    public const string FIRST_DAY = "FIRST_DAY";

    /// <summary>How the first day is stored: ISO 8601 with seven fraction digits and the UTC offset, in the invariant culture.</summary>
    public const string FMT = "O";

    public const string AssetPath = "DailyRewards";

    public List<DailyReward> dailyRewards = new();

    private string? _firstDayText;
    private DateTimeOffset _firstDay;

    /// <summary>
    /// The calendar of the game's process: loaded from the world's assets on first use, then started
    /// (<see cref="Initialize"/>). Null when there is no world yet, or no usable calendar (said once in the log).
    /// </summary>
    public static DailyRewards? Instance
    {
        get
        {
            var process = GameProcess.Current;
            if (process.Get<DailyRewards, Loaded>() is { } loaded) return loaded.Calendar;
            var world = process.World;
            if (world == null) return null;
            DailyRewards? calendar = null;
            try
            {
                calendar = Load(world.Resources);
                if (calendar == null) world.Log.Warning($"No daily rewards: there is no asset \"{AssetPath}\".");
            }
            catch (DailyRewardsException ex)
            {
                world.Log.Error($"No daily rewards: {ex.Message}");
            }
            // Kept before it starts, so code run by the start reads this calendar, not a second one; a missing one
            // is kept too, so it is not looked for again at every frame.
            process.Set<DailyRewards, Loaded>(new Loaded(calendar));
            calendar?.Initialize();
            return calendar;
        }
    }

    /// <summary>What the calendar reads the time from: the machine's clock unless a test or tool sets another, per game process.</summary>
    public static TimeProvider Clock
    {
        get => GameProcess.Current.Get<ClockSlot, TimeProvider>() ?? TimeProvider.System;
        set => GameProcess.Current.Set<ClockSlot, TimeProvider>(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The calendar at an asset path, or null when there is none.</summary>
    /// <exception cref="DailyRewardsException">There is one, but it cannot be read or breaks a rule.</exception>
    public static DailyRewards? Load(ResourceStore store, string path = AssetPath) => DailyRewardsLoader.Load(store, path);

    /// <summary>A calendar from its JSON text; <paramref name="file"/> names it in messages.</summary>
    /// <exception cref="DailyRewardsException">The text is not a usable calendar.</exception>
    public static DailyRewards Parse(string json, string file) => DailyRewardsLoader.Parse(json, file);

    public int RewardCount => dailyRewards.Count;

    /// <summary>The local date and time.</summary>
    public DateTimeOffset Now => Clock.GetLocalNow();

    /// <summary>
    /// The start of the current cycle; <see cref="Now"/> while none is stored. A stored value that is not a moment in
    /// <see cref="FMT"/> starts a new cycle now, said once in the log.
    /// </summary>
    public DateTimeOffset FirstDay
    {
        get
        {
            var text = IPrefs.GetString(FIRST_DAY, "");
            if (text.Length == 0) return Now;
            // Read every frame by the countdown: the text is parsed only when it changes.
            if (string.Equals(text, _firstDayText, StringComparison.Ordinal)) return _firstDay;
            if (DateTimeOffset.TryParseExact(text, FMT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                _firstDayText = text;
                _firstDay = day;
                return day;
            }
            GameProcess.Current.World?.Log.Warning(
                $"The stored {FIRST_DAY} {LogText.Quote(text)} is not a moment; the daily rewards start a new cycle.");
            return StartCycle();
        }
        set
        {
            var text = value.ToString(FMT, CultureInfo.InvariantCulture);
            IPrefs.SetString(FIRST_DAY, text);
            _firstDayText = text;
            _firstDay = value;
        }
    }

    /// <summary>
    /// Whole days since <see cref="FirstDay"/>, rounded down: the day changes every 24 hours after the stored moment,
    /// and any time before it is a day before the first (negative), never the first day itself.
    /// </summary>
    public int DayOffset => Day(Now - FirstDay);

    /// <summary>
    /// Time left until the next day starts; before the first day, until the first day starts. Never more than a day
    /// once the first day has come.
    /// </summary>
    public TimeSpan TimeOffset
    {
        get
        {
            var elapsed = Now - FirstDay;
            return elapsed < TimeSpan.Zero ? -elapsed : TimeSpan.FromDays(Day(elapsed) + 1L) - elapsed;
        }
    }

    // Both moments lie in the years 1 to 9999, so the span and its days fit: under 3.7 million days either way.
    private static int Day(TimeSpan elapsed)
    {
        var (days, rest) = Math.DivRem(elapsed.Ticks, TimeSpan.TicksPerDay);
        return (int)(rest < 0 ? days - 1 : days);
    }

    /// <summary>Starts the cycle when none is stored, numbers the rewards, and begins again once the last day is reached.</summary>
    public void Initialize()
    {
        if (IPrefs.GetString(FIRST_DAY, "").Length == 0) FirstDay = Now;
        for (var i = 0; i < dailyRewards.Count; i++) dailyRewards[i].Initialize(this, i);
        // The new cycle starts now, at this start, and is stored at once: left unstored it would begin again at the
        // next start, whatever the clock says then, and a clock set back for that start would move the whole cycle
        // into the past and hand its days out early.
        if (DayOffset >= RewardCount - 1) StartCycle();
    }

    /// <summary>Forgets the cycle: its first day and every claim.</summary>
    public void Reset()
    {
        IPrefs.DeleteKey(FIRST_DAY);
        foreach (var reward in dailyRewards) reward.Reset();
    }

    /// <summary>Forgets the claims and starts the cycle now.</summary>
    private DateTimeOffset StartCycle()
    {
        Reset();
        var now = Now;
        FirstDay = now;
        return now;
    }

    private sealed record Loaded(DailyRewards? Calendar);

    private sealed class ClockSlot;
}
