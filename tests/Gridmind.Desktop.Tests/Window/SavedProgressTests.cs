using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// The real binary, with the bot playing, ended in the ways a game really ends: killed, signalled, its display gone.
/// The best IQ it reached must be in prefs.json afterwards, whole.
/// </summary>
public sealed class SavedProgressTests : IDisposable
{
    private const int SigHup = 1, SigInt = 2, SigTerm = 15;
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private const string HeldBack = "3600"; // an hour: only the exit path itself can write the file

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gridmind-saved-" + Guid.NewGuid().ToString("N"));

    public SavedProgressTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    private string[] Playing(params string[] more) =>
        ["--data-dir", _dir, "--seed", "1", "--fixed-step", "--no-ads", "--autoplay", "1", .. more];

    private string EventsFile => Path.Combine(_dir, "events.jsonl");

    private string[] LeftoverNames() =>
        Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Where(n => n!.StartsWith("prefs.json.", StringComparison.Ordinal)).ToArray()!;

    [Fact]
    public void A_new_best_survives_a_kill_soon_after_it_is_set_and_the_next_start_reads_it()
    {
        using var game = GameBinary.StartWithEvents(EventsFile, Playing());
        // The second board: the best went to 4 when its level loaded, a good second before input opens.
        game.Events.WaitForCount("input-open", null, 2, Guard);
        var best = PreferenceFile.WaitForFloat(Prefs, "BEST_IQ", v => v >= 4f, Guard, game);

        game.KillHard();

        Assert.Equal(best, PreferenceFile.ReadFloat(Prefs, "BEST_IQ"));
        using var next = GameBinary.Start("--data-dir", _dir, "--seed", "1", "--frames", "30", "--verbose");
        Assert.Equal(0, next.WaitForExit(Guard));
        Assert.DoesNotContain("prefs.json is damaged", next.Output);
        Assert.DoesNotContain("cannot be read", next.Output);
        Assert.Equal(best, PreferenceFile.ReadFloat(Prefs, "BEST_IQ"));
        Assert.Empty(LeftoverNames());
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    [InlineData(SigHup)]
    public void A_signal_saves_the_best_and_then_the_game_ends_as_the_signal_means(int signal)
    {
        using var game = GameBinary.StartWithEvents(EventsFile, Playing("--save-delay", HeldBack));
        game.Events.WaitFor("input-open", Guard); // the first level loaded: the best is 2

        game.Signal(signal);

        Assert.Equal(128 + signal, game.WaitForExit(Guard));
        Assert.Equal(2f, PreferenceFile.ReadFloat(Prefs, "BEST_IQ"));
        Assert.Empty(LeftoverNames());
    }

    [Fact]
    public void Losing_the_display_saves_the_best_before_the_game_ends()
    {
        using var display = PrivateXServer.Start(Guard);
        using var game = GameBinary.StartWithEvents(new Dictionary<string, string> { ["DISPLAY"] = display.Display }, EventsFile,
            Playing("--save-delay", HeldBack));
        game.Events.WaitFor("input-open", Guard);

        display.Kill();

        // The X library ends the process itself when its connection dies.
        Assert.NotEqual(0, game.WaitForExit(Guard));
        Assert.Equal(2f, PreferenceFile.ReadFloat(Prefs, "BEST_IQ"));
        Assert.Empty(LeftoverNames());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void A_data_folder_that_refuses_saves_is_told_in_a_strip_across_the_top_of_the_game(int width, int height)
    {
        // Something in the way of every save, as a read-only folder or a full disk would be.
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json.tmp"));
        var shot = Path.Combine(_dir, "notice.png");
        using var game = GameBinary.Start("--data-dir", _dir, "--seed", "1", "--fixed-step", "--frames", "60",
            "--size", $"{width}x{height}", "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit(Guard));

        const string told = "Told the player: Your progress could not be saved: something else is in the way of the file";
        Assert.Single(game.Output.Split('\n'), line => line.Contains(told, StringComparison.Ordinal));
        var png = PngImage.Read(shot);
        var left = (width - Math.Min(width, height * 3 / 4)) / 2; // the portrait game's band
        (byte, byte, byte) strip = (0xFF, 0xB3, 0x47);
        Assert.Equal(strip, png[left + 6, 6]);
        Assert.Equal(strip, png[width - left - 7, 6]);
        Assert.NotEqual(strip, png[left + 6, height / 2]);
        if (left > 10) Assert.NotEqual(strip, png[left / 2, 6]); // the letterbox stays the background
        var ink = 0;
        for (var y = 0; y < height / 12; y++)
        for (var x = left; x < width - left; x++)
            if (png[x, y] is { R: < 80, G: < 80, B: < 80 }) ink++;
        Assert.True(ink > 200, $"expected the notice's dark text in the strip, found {ink} dark pixels");
    }
}
