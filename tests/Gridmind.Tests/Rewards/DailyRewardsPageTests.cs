/*
 * Opens the daily rewards page on a simulated device and checks its cards, countdown and claims
 * after real taps and clock changes. Open boots the game on the current device, builds the page on
 * a canvas and runs one step; claims reported by the page collect in a shared list. Moving the
 * device's clock changes the day, and the page shows it after the next host step. Anything the
 * game reads at start, such as preferences or the resource folder, must be in place before Open.
 */
using System.Globalization;
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Resources;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.TestSupport;

namespace Gridmind.Tests.Rewards;

/// <summary>The daily rewards page in a tab's page area, clicked the way a player clicks it.</summary>
public sealed class DailyRewardsPageTests : IDisposable
{
    /// <summary>
    /// An empty folder of its own for each test: as it stands it is a game without a calendar, and
    /// one test writes a damaged one into it.
    /// </summary>
    private readonly string _noAssets = Directory.CreateTempSubdirectory("gridmind-no-calendar-").FullName;
    private readonly List<(DailyRewardItem Item, DailyReward Reward)> _claims = new();
    /// <summary>
    /// Replaced by tests that need another resource store, which must happen before Open boots it.
    /// </summary>
    private CalendarDevice _device = new();

    /// <summary>
    /// Recursive because the folder may hold the damaged calendar file by then.
    /// </summary>
    public void Dispose() => Directory.Delete(_noAssets, recursive: true);

    /// <summary>Starts the game and opens the page: a page area as the EXTRAS screen gives it, on a canvas.</summary>
    private DailyRewardView Open()
    {
        var world = _device.Boot();
        var canvas = world.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var page = Widgets.Element(world, canvas.Transform, "Page", new Vector2(0.5f, 0.5f), new Vector2(1000f, 1150f));
        DailyRewardsPageContent.Build(world, page, (item, reward) => _claims.Add((item, reward)));
        // One tick, so that the cards and the countdown are filled in before a test reads them.
        _device.Host!.Step();
        return page.GameObject.GetComponentInChildren<DailyRewardView>()!;
    }

    private static List<DailyRewardItem> Cards(DailyRewardView view) => view.Items.Cast<DailyRewardItem>().ToList();

    /// <summary>What a card shows: its day, amount, state, and whether CLAIM and the tick are up.</summary>
    private static string Shows(DailyRewardItem card) =>
        $"{card.text!.Text} {card.amount!.Text} {card.state!.Text}"
        + (card.claim!.GameObject.ActiveSelf ? " +CLAIM" : "") + (card.check!.GameObject.ActiveSelf ? " +TICK" : "");

    private void Press(Button button)
    {
        // Brings the layout up to date first, since the tap is aimed at the button's centre on the
        // screen.
        button.World.Ui.UpdateLayout();
        _device.Host!.TapScreen(button.GameObject.RectTransform!.GetScreenCenter());
        _device.Host.Step(2);
    }

    [Fact]
    public void A_fresh_install_shows_the_week_with_day_1_to_claim_and_a_full_day_to_the_next()
    {
        var view = Open();

        Assert.Equal(
            ["DAY 1 10 TODAY +CLAIM", "DAY 2 15 LOCKED", "DAY 3 20 LOCKED", "DAY 4 30 LOCKED", "DAY 5 45 LOCKED", "DAY 6 65 LOCKED", "DAY 7 100 LOCKED"],
            Cards(view).Select(Shows));
        Assert.Equal([DailyRewardItem.ActiveColor, .. Enumerable.Repeat(DailyRewardItem.OtherColor, 6)], Cards(view).Select(c => c.image!.Color));
        Assert.Equal("NEXT REWARD IN 1.00:00:00", view.text!.Text);
        Assert.False(view.empty!.GameObject.ActiveInHierarchy);

        // A day less 1.5 s leaves 23:59:58.5, and the countdown drops the fraction instead of
        // rounding it.
        _device.Clock.Move(TimeSpan.FromSeconds(1.5));
        _device.Host!.Step();
        Assert.Equal("NEXT REWARD IN 23:59:58", view.text.Text);
    }

    [Fact]
    public void Claim_fires_once_marks_the_card_claimed_and_a_second_press_does_nothing()
    {
        var view = Open();
        var first = Cards(view)[0];
        var button = first.claim!;
        var coins = Settings.Coin;

        Press(button);
        Press(button);
        // Calls the card directly as well: CLAIM is hidden after the first press, so a tap alone
        // would not show that the card itself refuses a second claim.
        first.Get();

        var claim = Assert.Single(_claims);
        Assert.Same(first, claim.Item);
        Assert.Same(DailyRewards.Instance!.dailyRewards[0], claim.Reward);
        Assert.Equal("DAY 1 10 CLAIMED +TICK", Shows(first));
        Assert.Equal(DailyRewardItem.OtherColor, first.image!.Color);
        Assert.Equal(1, _device.Prefs.GetInt("DAILY_REWARD0"));
        // The balance stays as it was because the page only hands the reward to the callback given
        // to Build, and here that callback just records it.
        Assert.Equal(coins, Settings.Coin);
        Assert.Equal(1, _device.GotOk);
    }

    [Theory]
    [InlineData(true, "DAY 1 10 CLAIMED +TICK")]
    [InlineData(false, "DAY 1 10 MISSED")]
    public void A_day_later_day_2_is_to_claim_and_day_1_is_claimed_or_missed(bool claimFirst, string firstShows)
    {
        var view = Open();
        if (claimFirst) Press(Cards(view)[0].claim!);

        _device.Clock.Move(TimeSpan.FromHours(24));
        _device.Host!.Step();

        Assert.Equal([firstShows, "DAY 2 15 TODAY +CLAIM", "DAY 3 20 LOCKED"], Cards(view).Take(3).Select(Shows));
        Assert.Equal(DailyRewardItem.ActiveColor, Cards(view)[1].image!.Color);
        Press(Cards(view)[1].claim!);
        // Takes the last claim, since the list holds one or two entries depending on whether day 1
        // was claimed.
        Assert.Equal(DailyRewards.Instance!.dailyRewards[1], _claims[^1].Reward);
    }

    [Fact]
    public void The_page_opened_again_later_shows_the_claims_made_before()
    {
        var view = Open();
        Press(Cards(view)[0].claim!);
        // Thirty hours are one day and six hours: day 2 is today's, and 18 hours remain to day 3.
        _device.Clock.Move(TimeSpan.FromHours(30));

        // Boots again on the same device, so the claim has to come back from what was stored and
        // not from the earlier page.
        view = Open();

        Assert.Equal(["DAY 1 10 CLAIMED +TICK", "DAY 2 15 TODAY +CLAIM"], Cards(view).Take(2).Select(Shows));
        Assert.Equal("NEXT REWARD IN 18:00:00", view.text!.Text);
    }

    [Fact]
    public void The_countdown_makes_nothing_new_while_its_second_stands_and_moves_on_when_it_turns()
    {
        var view = Open();
        // Moves off the exact second, to 23:59:59.9 left. The twenty moves of 10 ms below then end
        // at 23:59:59.7, within the same shown second.
        _device.Clock.Move(TimeSpan.FromSeconds(0.1));
        _device.Host!.Step(10); // first-use caches
        var shown = view.text!.Text;

        var allocated = Allocations.Of(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                _device.Clock.Move(TimeSpan.FromMilliseconds(10));
                _device.Host.Step();
            }
        });

        Assert.Equal(0, allocated);
        // Asks for the same string object, not just equal text, so a label rebuilt with the same
        // words would fail.
        Assert.Same(shown, view.text.Text);
        _device.Clock.Move(TimeSpan.FromSeconds(1));
        _device.Host.Step();
        Assert.Equal("NEXT REWARD IN 23:59:58", view.text.Text);
    }

    [Theory]
    [InlineData("2025-03-05T15:07:11.0000000+07:00")]
    [InlineData("2026-03-05T14:07:11.0000000+07:00")]
    [InlineData("9999-12-31T23:59:59.9999999+00:00")]
    public void Before_the_first_day_every_card_is_locked_and_the_countdown_runs_to_it_whole(string firstDay)
    {
        // Stored before the start, which reads the first day from the preferences.
        _device.Prefs.SetString(DailyRewards.FIRST_DAY, firstDay);

        var view = Open();

        Assert.All(Cards(view), c => Assert.EndsWith("LOCKED", Shows(c)));
        var left = DateTimeOffset.ParseExact(firstDay, "O", CultureInfo.InvariantCulture) - CalendarDevice.Installed;
        // Cuts the remainder down to whole seconds, as the page does; otherwise the "c" format
        // would add seven decimals whenever a fraction is left.
        var whole = TimeSpan.FromTicks(left.Ticks - left.Ticks % TimeSpan.TicksPerSecond);
        Assert.Equal(DailyRewardsPageContent.CountdownPrefix + whole.ToString("c", CultureInfo.InvariantCulture), view.text!.Text);
    }

    [Fact]
    public void Without_a_calendar_the_page_says_so_and_shows_no_cards()
    {
        _device = new CalendarDevice(() => new ResourceStore(_noAssets));

        var view = Open();
        // Further ticks, so that a warning repeated on every tick would break the single-entry
        // check at the end.
        _device.Host!.Step(5);

        Assert.Empty(view.Items);
        Assert.True(view.empty!.GameObject.ActiveInHierarchy);
        Assert.Equal(DailyRewardsPageContent.EmptyText, view.empty.Text);
        Assert.False(view.text!.GameObject.ActiveInHierarchy);
        Assert.Single(_device.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("DailyRewards", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_calendar_is_logged_by_its_file_and_the_page_says_there_are_none()
    {
        var file = Path.Combine(_noAssets, "DailyRewards.json");
        // Valid JSON whose only reward lacks its sprite, so the failure comes from checking the
        // fields and can name the reward's index.
        File.WriteAllText(file, """{ "dailyRewards": [ { "kind": "coin", "id": "a" } ] }""");
        _device = new CalendarDevice(() => new ResourceStore(_noAssets));

        var view = Open();

        Assert.Empty(view.Items);
        // A calendar that cannot be read ends in the same empty page as a missing one; only the
        // log entry differs, an error here and a warning there.
        Assert.True(view.empty!.GameObject.ActiveInHierarchy);
        var error = Assert.Single(_device.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"{file}: reward 0, field 'sprite': missing", error.Message);
    }
}
