/*
 * Builds the daily rewards page for a player in the third day of the week, draws it at several
 * window sizes and checks both layout and pixels. The state comes from a manual clock and two
 * stored preferences, which must be in place before the page is built. ShotRig supplies the
 * screen, the font and the picture; the test then looks up the page's own objects to learn where
 * to sample it.
 */
using System.Globalization;
using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Rendering;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Text;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.TestSupport;

namespace Gridmind.Desktop.Tests.Rendering;

/// <summary>
/// The daily rewards page on its third day (day 1 claimed, day 2 missed) drawn by the real renderer with the real
/// font, at the window sizes players use. The shots are kept in the temp folder's gridmind-daily-shots, to be looked at.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class DailyRewardsShotTests : IDisposable
{
    private readonly ShotRig _rig = new("gridmind-daily-shots");

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void The_week_shows_whole_cards_with_todays_strip_red_and_its_claim_button(int width, int height)
    {
        Assert.NotNull(_rig.Font);
        var world = _rig.Screen(width, height, out var canvas);
        GameProcess.Enter(new GameProcess()).Process.Attach(world);
        var clock = new ManualClock();
        DailyRewards.Clock = clock;
        // Two full days, 5 hours and 17 seconds have passed, so the third day has 24:00:00 -
        // 5:00:17 = 18:59:43 left, the countdown expected below.
        var firstDay = clock.GetLocalNow() - TimeSpan.FromDays(2) - TimeSpan.FromHours(5) - TimeSpan.FromSeconds(17);
        // The round-trip format keeps the fraction of a second and the offset, and the invariant
        // culture keeps the text the same on every machine.
        world.Prefs.SetString(DailyRewards.FIRST_DAY, firstDay.ToString("O", CultureInfo.InvariantCulture));
        // Reward keys count from zero: this claims day 1, while day 2 has no entry and so counts
        // as missed.
        world.Prefs.SetInt("DAILY_REWARD0", 1);

        var page = Widgets.Element(world, canvas, "Page", new Vector2(0.5f, 0.5f), new Vector2(1000f, 1150f));
        DailyRewardsPageContent.Build(world, page);

        var image = _rig.ShotOf(world, width, height, "week");

        var view = page.GameObject.GetComponentInChildren<DailyRewardView>()!;
        Assert.Equal("NEXT REWARD IN 18:59:43", view.text!.Text);
        foreach (var label in page.GameObject.GetComponentsInChildren<Label>())
        {
            // Hidden and empty labels draw nothing, so their width does not matter. The others get
            // half a unit of slack for rounding.
            if (!label.GameObject.ActiveInHierarchy || label.Text.Length == 0) continue;
            var box = ((RectTransform)label.Transform).Rect;
            Assert.True(label.PreferredSize.X <= box.Width + 0.5f, $"'{label.Text}' ({label.PreferredSize.X:0} wide) does not fit its {box.Width:0} box");
        }
        // Index 2 is the third day.
        var today = view.Items.Cast<DailyRewardItem>().ElementAt(2);
        var red = ShotRig.At(image, ((RectTransform)today.image!.Transform).GetScreenCenter());
        Assert.True(red.R > 200 && red.G < 60 && red.B < 60, $"today's strip should be red, found {red}");
        // Left of the caption, inside the pill's face.
        var face = ((RectTransform)today.claim!.Transform).GetScreenRect();
        // 0.38 of the width left of centre is 12% in from the left edge, clear of the caption's
        // glyphs.
        var button = ShotRig.At(image, face.Center - new Vector2(face.Width * 0.38f, 0f));
        var main = Theme.Fallback.main;
        Assert.True(Math.Abs(button.R - main.R * 255f) < 12 && Math.Abs(button.B - main.B * 255f) < 12,
            $"the CLAIM button should be in the theme's colour, found {button}");
    }
}
