/*
 * Plays tries to their loss and reads how the hearts row and the time bar show it. Restart swaps
 * in a new harness with the lives, allowed mistakes and time a test needs, and starts the run;
 * LoseTry then spends a life through real taps. The hearts tests read the row as a list of lives
 * and outlines, while the bar tests let the time run out untouched and sample the bar as the host
 * runs. Hearts and Bar are looked up afresh on each use, so they follow the harness in place.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>What the hearts and the time bar tell of a try going wrong: the lives lost, and the last of the time.</summary>
public sealed class HudLostLivesTests : IDisposable
{
    private GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The old harness is disposed before the new one is built, so two games are not alive at once.
    /// The run is already started on return.
    /// </summary>
    private void Restart(int hp = 3, int failCount = 0, float timeLife = 4f)
    {
        _h.Dispose();
        _h = new GameHarness(GameHarness.Catalogue(hp: hp, failCount: failCount, timeLife: timeLife));
        _h.Start();
    }

    private HpView Hearts => _h.World.FindObjectOfType<HpView>()!;
    private TimeProcess Bar => _h.World.FindObjectOfType<TimeProcess>()!;

    /// <summary>Loses the current try with wrong taps and waits until its life is taken.</summary>
    private void LoseTry()
    {
        // Remembered before the taps, because the life is taken some time after the losing one;
        // waiting for a lower number works from any count of lives.
        var lives = _h.Game.GameData!.currentHp;
        _h.UntilInputOpens();
        // One wrong tap more than the try forgives: with failCount 0 a single tap loses it.
        foreach (var view in _h.Inactives().Take(_h.Game.GameData.failCount + 1)) _h.TapAndStep(view);
        _h.Host.RunUntil(() => _h.Game.GameData!.currentHp < lives, 600, "the life to be taken");
    }

    /// <summary>The row left to right: true for a life, false for the outline of a lost one.</summary>
    private List<bool> Row() => Hearts.Transform.Children.Where(t => t.GameObject.IsAlive)
        .Select(t => Hearts.gameObjects.Contains(t.GameObject) ? true
            : Hearts.emptyIcons.Contains(t.GameObject) ? false : throw new InvalidOperationException("a stranger in the row"))
        .ToList();

    /// <summary>
    /// A little above 1, so rounding in a scale that has settled is not taken for a pop.
    /// </summary>
    private static bool Popping(GameObject icon) => icon.Transform.LocalScale.X > 1.01f;

    [Fact]
    public void Each_lost_life_leaves_an_outline_after_the_lives_and_only_the_one_just_lost_pops_in()
    {
        Restart(hp: 3);
        Assert.Equal(new[] { true, true, true }, Row());

        LoseTry();
        Assert.Equal(new[] { true, true, false }, Row());
        var first = Hearts.emptyIcons[0];
        Assert.True(Popping(first));
        Assert.Equal(PlayScreenContent.HeartColor, first.GetComponent<Image>()!.Color);
        // Slightly longer than the pop, so it has ended: the scale must be exactly 1 again and the
        // colour that of a lost heart.
        _h.Host.StepFor(HpView.LostPopSeconds + 0.05f);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(PlayScreenContent.LostHeartColor, first.GetComponent<Image>()!.Color);

        LoseTry();
        Assert.Equal(new[] { true, false, false }, Row());
        Assert.True(Popping(Hearts.emptyIcons[0])); // the life just lost, next to the one left
        // The older outline has moved to index 1 and must not pop a second time.
        Assert.False(Popping(Hearts.emptyIcons[1]));

        LoseTry(); // the last: the run is over and every life is an outline
        Assert.Equal(new[] { false, false, false }, Row());
        Assert.True(Popping(Hearts.emptyIcons[0]));
    }

    /// <summary>
    /// Two lives plus the one won make three in the row. Losing one leaves two lives and an
    /// outline, and a new run goes back to the two of the catalogue.
    /// </summary>
    [Fact]
    public void A_life_won_by_an_upgrade_counts_as_one_to_lose_and_a_new_run_starts_with_no_outline()
    {
        Restart(hp: 2);
        _h.Game.GameData!.UpgradeHp();
        Assert.Equal(new[] { true, true, true }, Row());

        LoseTry();
        Assert.Equal(new[] { true, true, false }, Row());

        _h.Game.StartGame();
        Assert.Equal(new[] { true, true }, Row());
        Assert.All(Hearts.emptyIcons, icon => Assert.False(icon.IsAlive));
    }

    [Fact]
    public void The_bar_is_its_own_colour_above_a_quarter_of_the_time_and_the_fail_colour_at_or_below_it()
    {
        // Three forgiven mistakes and no taps, so the try can only end by its time.
        Restart(failCount: 3, timeLife: 2f);
        _h.UntilInputOpens();
        var image = Bar.image!;
        var fail = GameHarness.TestTheme.fail;
        var sawFail = false;
        _h.Host.RunUntil(() =>
        {
            var failing = image.FillAmount <= TimeProcess.FailShare;
            sawFail |= failing;
            // Alpha is set to 1 before comparing, so fading the bar cannot disturb a check that is
            // about its colour.
            Assert.Equal(failing ? fail : PlayScreenContent.Ink, image.Color.WithAlpha(1f));
            return _h.SubGame.LostReason != null;
        }, 300, "the time to run out");
        // Without this the test would pass even if the bar never got low enough to change.
        Assert.True(sawFail);
    }

    [Fact]
    public void From_a_time_out_to_the_next_show_the_bar_changes_colour_once_and_only_fills_up()
    {
        Restart(failCount: 3, timeLife: 2f);
        _h.UntilInputOpens();
        var image = Bar.image!;
        _h.Host.RunUntil(() => _h.SubGame.LostReason != null, 300, "the time to run out");
        Assert.Equal(GameHarness.TestTheme.fail, image.Color.WithAlpha(1f)); // through the answer

        var colours = new List<Color>();
        var fills = new List<float>();
        _h.Host.RunUntil(() =>
        {
            var colour = image.Color.WithAlpha(1f);
            // Notes a colour only when it differs from the last one, so the list holds changes and
            // not frames. A flicker from red to ink and back would leave extra entries.
            if (colours.Count == 0 || colours[^1] != colour) colours.Add(colour);
            // Fills count only during the show; before it the bar may still stand at the low value
            // the time-out left.
            if (_h.SubGame.phase == SubGame.Phase.Watch)
            {
                fills.Add(image.FillAmount);
                Assert.Equal(PlayScreenContent.Ink, colour); // refilling and full, never red on the way up
            }
            return _h.SubGame.phase == SubGame.Phase.Find;
        }, 900, "the next countdown");

        Assert.Equal(new[] { GameHarness.TestTheme.fail, PlayScreenContent.Ink }, colours);
        Assert.NotEmpty(fills);
        // Equal neighbours are allowed, since the bar rests once it is full; the last value must
        // be exactly 1.
        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], $"the bar went down at tick {i} of the show");
        Assert.Equal(1f, fills[^1]);
    }
}
