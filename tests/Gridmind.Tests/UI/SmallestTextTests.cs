using Gridmind.Content;
using Gridmind.Engine.UI;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// The desktop window's minimum size is worked out from the smallest text the game sets; no screen may set one
/// smaller, or that text becomes unreadable at the minimum.
/// </summary>
public sealed class SmallestTextTests
{
    private static void NoneSmaller(GameHarness h, string where)
    {
        h.World.Ui.UpdateLayout();
        foreach (var label in h.World.FindObjectsOfType<Label>())
        {
            if (!label.IsAlive || !label.GameObject.ActiveInHierarchy || label.Text.Length == 0) continue;
            // Scaled parents (a popup popping in) are at rest here; the size set is what counts.
            Assert.True(label.FontSize >= Widgets.SmallestTextSize,
                $"{where}: '{label.Text}' is set at {label.FontSize}, under the smallest size {Widgets.SmallestTextSize}");
        }
    }

    [Fact]
    public void Every_screen_of_the_game_sets_its_texts_at_the_smallest_size_or_larger()
    {
        using var h = new GameHarness(width: 675, height: 900, privacyAccepted: false);
        h.Host.Step(2);
        NoneSmaller(h, "the cover under the privacy notice");
        FrameActions.Open<StatsUI>();
        h.Host.Step(30);
        NoneSmaller(h, nameof(StatsUI));
        FrameActions.Open<ExtrasUI>();
        h.Host.Step(30);
        NoneSmaller(h, nameof(ExtrasUI));
        FrameActions.Open<SettingUI>();
        FrameActions.Open<RateMePopup>();
        FrameActions.Open<YesNoPopup>().SetContent("YES", "NO", "Start a new run? The run you are playing will be lost.", null, null);
        FrameActions.Open<NotificationPopup>().UpdateUI("PROGRESS SAVED", "Your best IQ is kept on this device and shown after every run.");
        FrameActions.Open<UpgradePopup>();
        FrameActions.Open<LoseUI>();
        FrameActions.Open<WinUI>();
        h.Host.Step(60);
        NoneSmaller(h, "the popups and result screens");
    }
}
