using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Resources;
using Gridmind.Engine.Storage;
using Microsoft.Extensions.Time.Testing;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

/// <summary>
/// One machine over several starts of the game: the preferences and the wall clock outlive each start, while the
/// game's process, its world and its log are new every time.
/// </summary>
internal sealed class CalendarDevice
{
    public static readonly DateTimeOffset Installed = new(2025, 3, 5, 14, 7, 11, TimeSpan.FromHours(7));

    private readonly Func<ResourceStore>? _resources;

    /// <param name="resources">Where each start finds its assets; the shipped ones when not given.</param>
    public CalendarDevice(Func<ResourceStore>? resources = null) => _resources = resources;

    public MemoryPreferenceStore Prefs { get; } = new();
    /// <summary>A zone seven hours ahead of UTC, with no summer time, so stored moments carry an offset that is not zero.</summary>
    public static readonly TimeZoneInfo PlusSeven = TimeZoneInfo.CreateCustomTimeZone("Test+07", TimeSpan.FromHours(7), "Test+07", "Test+07");

    /// <summary>The machine's clock, which the player may set forwards or back (see <see cref="ClockMoves.Move"/>).</summary>
    public FakeTimeProvider Clock { get; } = NewClock();
    public MemoryLog Log { get; private set; } = new();
    public HeadlessHost? Host { get; private set; }
    public World? World => Host?.World;

    /// <summary>A new start of the game, with the calendar not yet asked for.</summary>
    public World Boot()
    {
        Log = new MemoryLog();
        Host = new HeadlessHost(new WorldOptions
        {
            Log = Log,
            Resources = _resources?.Invoke(),
            Platform = new PlatformServices { Preferences = Prefs },
        });
        TestGame.Fresh(Host.World);
        DailyRewards.Clock = Clock;
        return Host.World;
    }

    /// <summary>A new start of the game, and its calendar as the game first asks for it.</summary>
    public DailyRewards Start()
    {
        Boot();
        return DailyRewards.Instance ?? throw new InvalidOperationException("The start has no calendar.");
    }

    /// <summary>The claims stored now, by index.</summary>
    public IEnumerable<int> Claimed(int count) =>
        Enumerable.Range(0, count).Where(i => Prefs.GetInt(DailyReward.DAILY_REWARD + i) == 1);

    public int GotOk => Log.Count(LogLevel.Info, "Got ok");

    private static FakeTimeProvider NewClock()
    {
        // The fake reads its start as a UTC time, whatever its offset says.
        var clock = new FakeTimeProvider(Installed.ToUniversalTime());
        clock.SetLocalTimeZone(PlusSeven);
        return clock;
    }
}

internal static class ClockMoves
{
    /// <summary>Sets the clock <paramref name="by"/> later, or earlier when it is negative, as a player sets the machine's clock.</summary>
    public static void Move(this FakeTimeProvider clock, TimeSpan by) => clock.AdjustTime(clock.GetUtcNow() + by);
}
