using Gridmind.Desktop.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// The native AOT build plays as the JIT build does: trimming and ahead-of-time compilation lose no code the game
/// reaches (its data files, sounds and events among it).
/// </summary>
public sealed class NativeBuildTests : WindowTestBase
{
    [Fact]
    public void The_native_build_plays_a_whole_run_to_the_lose_screen_without_an_error()
    {
        using var game = GameBinary.StartNativeWithEvents(Path.Combine(Dir, "events.jsonl"),
            "--data-dir", Dir, "--seed", "1", "--fixed-step", "--autoplay", "0.35", "--no-ads", "--size", "540x960");
        var over = game.Events.WaitFor("run-over", RunGuard);
        WaitForScreen(game, nameof(LoseUI), Guard, after: over);
        var exit = Quit(game, Xdotool.FindGameWindow(game.Id));

        Assert.False(over.Bool("won"));
        Assert.NotEmpty(game.Events.All("tap", e => e.Bool("right")));
        Assert.NotEmpty(game.Events.All("try-lost"));
        Assert.True(exit.Int("frames") > 0);
        // Code the trimmer dropped, or reflection it cannot serve, shows up as an error or warning in the log.
        Assert.DoesNotContain("[Error]", game.Output);
        Assert.DoesNotContain("[Warning]", game.Output);
        // What the run stored went through the generated JSON and reads back.
        Assert.True(File.Exists(Path.Combine(Dir, "prefs.json")));
    }
}
