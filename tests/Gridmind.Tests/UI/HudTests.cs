using Gridmind.Content;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The play screen on the real scene: the cover, the back button, the caption, the hearts and the time bar.</summary>
public sealed class HudTests : IDisposable
{
    private GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    private void Restart(int hp = 2, float timeLife = 4f)
    {
        _h.Dispose();
        _h = new GameHarness(GameHarness.Catalogue(hp: hp, timeLife: timeLife));
    }

    private Image Cover => _h.PlayScreen.taptoplay!;
    private HpView Hearts => _h.World.FindObjectOfType<HpView>()!;
    private TimeProcess Bar => _h.World.FindObjectOfType<TimeProcess>()!;
    private Image Fill => Bar.image!;

    private Button ButtonNamed(string name) =>
        _h.PlayScreen.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    /// <summary>A click at the button's centre through the host's input, the way a player's finger lands.</summary>
    private void Click(Button button)
    {
        _h.Host.TapScreen(((RectTransform)button.Transform).GetScreenCenter());
        _h.Host.Step(2);
    }

    /// <summary>Taps wrong squares until the try is lost.</summary>
    private void LoseTry()
    {
        _h.UntilInputOpens();
        foreach (var view in _h.Inactives().Take(_h.Game.GameData!.failCount + 1)) _h.TapAndStep(view);
    }

    [Fact]
    public void A_tap_on_the_cover_starts_the_run_hides_the_cover_and_never_reaches_the_board()
    {
        _h.Host.Step(3);
        Assert.True(Cover.GameObject.ActiveInHierarchy);
        Assert.Equal(GameHarness.TestTheme.background, Cover.Color);
        Assert.Equal(GameHarness.TestTheme.background, _h.World.MainCamera!.BackgroundColor); // the bands beside it
        Assert.Null(_h.Game.SubGame);

        Click(Cover.GetComponent<Button>()!);

        Assert.True(GameManager.IsState(GameState.Playing));
        Assert.NotNull(_h.Game.SubGame);
        Assert.False(Cover.GameObject.ActiveSelf);
        _h.UntilInputOpens();
        Assert.False(_h.Host.Log.Contains(LogLevel.Debug, "Touch began"));
        Assert.DoesNotContain(_h.SubGame.Squares, s => s.Clicked);
    }

    [Fact]
    public void A_run_started_before_the_screen_itself_starts_keeps_the_cover_away()
    {
        _h.Start(); // the handler runs before the first tick, as a click in that tick's input step would
        _h.Host.Step(3);
        Assert.False(Cover.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_button_reloads_the_scene_with_the_cover_up_and_a_new_run_can_start()
    {
        _h.Start();
        _h.UntilInputOpens();
        _h.TapAndStep(_h.Actives()[0]); // a flip still running when the board is torn down
        var oldGame = _h.Game;

        Click(ButtonNamed("Back"));
        // During the try it asks first; yes leaves it.
        FrameActions.Click(_h.Host, Assert.IsType<YesNoPopup>(StackUI.Instance!.Current), PopupsContent.YesButton);
        _h.Host.Step();

        Assert.False(oldGame.IsAlive);
        Assert.NotSame(oldGame, _h.Game);
        Assert.True(GameManager.IsState(GameState.None));
        Assert.Null(_h.Game.SubGame);
        Assert.True(Cover.GameObject.ActiveInHierarchy);

        Click(Cover.GetComponent<Button>()!);
        _h.UntilInputOpens();
        Assert.Equal("LEVEL 1-1", _h.PlayScreen.level!.Text);
    }

    [Fact]
    public void The_caption_names_stage_and_level_from_one_and_follows_each_new_level()
    {
        _h.Start();
        Assert.Equal("LEVEL 1-1", _h.PlayScreen.level!.Text);

        var first = _h.SubGame;
        _h.UntilInputOpens();
        foreach (var view in _h.Actives()) _h.TapAndStep(view);
        _h.Host.RunUntil(() => _h.Game.SubGame != first, 300, "the next level");
        Assert.Equal("LEVEL 1-2", _h.PlayScreen.level!.Text);
    }

    [Fact]
    public void The_hearts_are_rebuilt_on_every_change_one_per_life_left()
    {
        Restart(hp: 3);
        _h.Start();
        var three = Hearts.gameObjects.ToList();
        Assert.Equal(3, three.Count);
        Assert.All(three, icon => Assert.Same(Hearts.Transform, icon.Transform.Parent));
        Assert.All(three, icon => Assert.True(icon.ActiveInHierarchy));

        LoseTry();
        _h.Host.RunUntil(() => _h.Game.GameData!.currentHp == 2, 300, "the life to be spent");
        _h.Host.Step();
        Assert.All(three, icon => Assert.False(icon.IsAlive));
        Assert.Equal(2, Hearts.gameObjects.Count);
        // The two lives and the outline of the one lost.
        Assert.Equal(3, Hearts.Transform.Children.Count(t => t.GameObject.IsAlive));
        Assert.Empty(Hearts.gameObjects.Intersect(three));

        foreach (var lives in new[] { 0, -1 })
        {
            _h.Game.GameData!.CurrentHp = lives;
            Assert.Empty(Hearts.gameObjects);
        }
    }

    [Fact]
    public void Spending_a_life_blinks_every_heart_and_the_bar_out_on_the_curve_and_back_in()
    {
        Restart(hp: 3);
        _h.Start();
        var spent = 0;
        EventDispatcher.Instance.AddListener(EventKey.SPEND_HP, () => spent++);
        LoseTry();
        _h.Host.RunUntil(() => spent == 1, 300, "a life to be spent");
        var images = Hearts.gameObjects.Select(icon => icon.GetComponent<Image>()!).Append(Fill).ToList();
        Assert.Equal(3, images.Count); // two hearts left, and the bar
        var colours = images.Select(i => i.Color.WithAlpha(1f)).ToList();

        _h.Host.StepFor(0.25f); // halfway through the fade-out
        var expected = 1f - PlayScreenContent.BlinkFade.Evaluate(0.5f);
        Assert.All(images, i => Assert.Equal(expected, i.Color.A, 3));
        _h.Host.StepFor(0.25f);
        Assert.All(images, i => Assert.Equal(0f, i.Color.A));
        _h.Host.StepFor(0.2f);
        Assert.All(images, i => Assert.Equal(1f, i.Color.A));
        Assert.Equal(colours, images.Select(i => i.Color));
    }

    [Fact]
    public void With_no_hearts_shown_a_spent_life_still_blinks_the_bar_and_leaves_its_fill()
    {
        _h.Start();
        _h.Game.GameData!.CurrentHp = 0;
        Fill.FillAmount = 0.6f;
        var colour = Fill.Color;

        EventDispatcher.Instance.Dispatch(EventKey.SPEND_HP);
        _h.Host.StepFor(0.5f);

        Assert.Empty(Hearts.gameObjects);
        Assert.Equal(0f, Fill.Color.A);
        Assert.Equal(0.6f, Fill.FillAmount);
        _h.Host.StepFor(0.2f);
        Assert.Equal(colour, Fill.Color);
    }

    [Theory]
    [InlineData(4f)] // reset to the maximum
    [InlineData(5f)] // above it: a reset too, never a fill beyond full
    public void The_bar_drains_with_the_time_and_refills_over_a_fifth_of_a_second_of_real_time(float resetTo)
    {
        _h.Start();
        _h.UntilInputOpens();
        _h.Host.StepFor(0.5f);
        Assert.Equal(_h.SubGame.currentTime / _h.SubGame.TimeMax, Fill.FillAmount);

        GameManager.SetState(GameState.None); // the countdown stops at its next pass
        _h.Host.Step();
        _h.SubGame.CurrentTime = 1f;
        Assert.Equal(0.25f, Fill.FillAmount);
        Assert.Equal(0.25f, Bar.lastValue);

        _h.World.Clock.TimeScale = 0f;
        _h.SubGame.CurrentTime = resetTo;
        Assert.Equal(0.25f, Fill.FillAmount);
        _h.Host.StepFor(0.1f);
        Assert.InRange(Fill.FillAmount, 0.3f, 0.99f);
        _h.SubGame.CurrentTime = resetTo; // sent again mid-way: the refill goes on, it does not start over
        _h.Host.StepFor(0.1f);
        Assert.Equal(1f, Fill.FillAmount);
        Assert.Equal(0.25f, Bar.lastValue);

        _h.SubGame.CurrentTime = resetTo;
        _h.Host.Step(3);
        _h.SubGame.CurrentTime = 2f; // the countdown is back before the refill is done: the time wins
        _h.Host.StepFor(0.2f);
        Assert.Equal(0.5f, Fill.FillAmount);
    }
}
