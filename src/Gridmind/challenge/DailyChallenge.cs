using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Challenge;

/// <summary>
/// The day's challenge: one seed per UTC calendar day, so everyone plays the same boards that day. The first run of a
/// day counts (its IQ is the day's best); every later run that day is a replay, which leaves the best IQ, the history
/// and the quests alone. The day counted last and its best are kept in the preferences.
/// </summary>
public static class DailyChallenge
{
    /// <summary>The UTC day number (<see cref="DateOnly.DayNumber"/>) of the last day whose attempt was counted.</summary>
    public const string DAY_KEY = "DAILY_DAY";

    /// <summary>The IQ the counted attempt of <see cref="DAY_KEY"/> reached.</summary>
    public const string BEST_KEY = "DAILY_BEST";

    /// <summary>What a replay logs at a won stage and at its end, in place of "Win" and "Lose".</summary>
    public const string ReplayWinEvent = "DailyReplayWin";
    public const string ReplayLoseEvent = "DailyReplayLose";

    /// <summary>The cover's line before today's attempt.</summary>
    public const string NotPlayed = "NEW TODAY";

    /// <summary>The cover's line after it starts with this, then the IQ.</summary>
    public const string TodayPrefix = "TODAY ";

    /// <summary>The result screens' mark of a day's challenge run, counted or replayed.</summary>
    public const string DailyMark = "DAILY";
    public const string ReplayMark = "DAILY · REPLAY";

    /// <summary>The clock the days are read from: the one the daily rewards read, so a test or tool sets both.</summary>
    public static TimeProvider Clock => DailyRewards.Clock;

    /// <summary>Today's UTC day number; the same moment everywhere on earth, whatever the local time zone.</summary>
    public static int Today => DayOf(Clock.GetUtcNow());

    /// <summary>The UTC day number of a moment.</summary>
    public static int DayOf(DateTimeOffset moment) => DateOnly.FromDateTime(moment.UtcDateTime).DayNumber;

    /// <summary>Today's seed.</summary>
    public static int TodaySeed => SeedOf(DateOnly.FromDayNumber(Today));

    /// <summary>
    /// The seed of a day: its yyyymmdd number mixed to a non-negative int. A pure function of the date, so every
    /// install on every platform agrees on it.
    /// </summary>
    public static int SeedOf(DateOnly day)
    {
        // A 64-bit finaliser: neighbouring dates give unrelated seeds.
        var x = (ulong)(day.Year * 10000 + day.Month * 100 + day.Day);
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & int.MaxValue);
    }

    /// <summary>The stored day, or -1 when none is stored or it is no day at all.</summary>
    private static int StoredDay
    {
        get
        {
            var day = IPrefs.GetInt(DAY_KEY, -1);
            return day < 0 || day > DateOnly.MaxValue.DayNumber ? -1 : day;
        }
    }

    /// <summary>The stored best, or null when it is not an IQ a run can reach.</summary>
    private static float? StoredBest
    {
        get
        {
            var best = IPrefs.GetFloat(BEST_KEY, float.NaN);
            return float.IsFinite(best) && best >= 0f && best <= GamePlayUI.MaxShownIq ? best : null;
        }
    }

    /// <summary>Today's counted best, or null when today's attempt has not been made (or what is stored is damaged).</summary>
    public static float? TodayBest => StoredDay == Today ? StoredBest : null;

    /// <summary>
    /// Marks the start of a run of today's challenge and tells what it counts as: <see cref="RunKind.Daily"/> the first
    /// time a day, <see cref="RunKind.Replay"/> after. Only a day after the last counted one counts, so a clock set
    /// back never gives the same day a second counted attempt.
    /// </summary>
    public static RunKind Begin()
    {
        var today = Today;
        var stored = StoredDay;
        if (stored > today || (stored == today && StoredBest != null)) return RunKind.Replay;
        IPrefs.SetInt(DAY_KEY, today);
        IPrefs.SetFloat(BEST_KEY, 0f);
        // Counted from its start: a run quit half way is the day's attempt all the same.
        IPrefs.Save();
        return RunKind.Daily;
    }

    /// <summary>
    /// Offers the IQ a counted run has reached as today's best. A run that goes on past midnight leaves the new day
    /// alone: it counted for the day it began on.
    /// </summary>
    public static void Offer(float iq)
    {
        if (!float.IsFinite(iq) || StoredDay != Today) return;
        var best = StoredBest ?? 0f;
        if (iq > best) IPrefs.SetFloat(BEST_KEY, MathF.Min(iq, GamePlayUI.MaxShownIq));
    }

    /// <summary>The cover's second line for a best: "TODAY 34 IQ", or <see cref="NotPlayed"/>.</summary>
    public static string CoverLine(float? best) => best is { } iq ? TodayPrefix + IqText.Of(iq) : NotPlayed;

    /// <summary>The result screens' mark of a run: empty for any run that is not the day's challenge.</summary>
    public static string Mark(RunKind kind) => kind switch
    {
        RunKind.Daily => DailyMark,
        RunKind.Replay => ReplayMark,
        _ => "",
    };
}
