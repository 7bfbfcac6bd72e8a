/*
 * Drives the real game window with xdotool to check that a challenge code typed or pasted into the
 * card starts a run on the code's seed, and that a refused one starts none and shows a red line.
 * OpenCard leads from the cover to the open card and returns the card's event, from which the
 * later waits search onwards. Outcomes are read from the game's events or, once it has quit, from
 * its screenshot. For pasting, OwnClipboard keeps an xclip process alive that serves the text
 * until its Owner is disposed.
 */
using System.Diagnostics;
using System.Numerics;
using Gridmind.Challenge;
using Gridmind.Content;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>A challenge code typed or pasted into the cover's card in the real window. Serial with the other pointer tests.</summary>
[Collection(PointerCollection.Name)]
public sealed class ChallengeWindowTests : WindowTestBase
{
    /// <summary>Where the screenshots of the cover and the card are kept for a look.</summary>
    private static readonly string ShotsDir = Path.Combine(Path.GetTempPath(), "shots-i13");

    /// <summary>
    /// The anchor handed to CanvasPoint, to which the offsets used here are relative.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private const int Seed = 271_828;

    /// <summary>The code of <see cref="Seed"/> on the levels the binary plays, in small letters with a dash, as a person might type it.</summary>
    private static string Code => ChallengeCode.Encode(Seed, ChallengeCode.VersionOf(new ResourceStore()));

    private static (string Window, GameLayout Layout, EventLine Card) OpenCard(GameBinary game)
    {
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow(game.Id);
        // The cover must be up before the click, or there is no button yet to take it.
        WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        Xdotool.Click(window, layout.CanvasPoint(Middle, PlayScreenContent.ChallengeOffset));
        var card = WaitForScreen(game, nameof(ChallengeUI), Guard);
        // Callers type or take their picture straight away, so the card's opening has to be over
        // first.
        WaitUntilSettled(game, card, 0.5f);
        return (window, layout, card);
    }

    // Real key presses to the window with focus, so the system's text input composes them.
    private static void Type(string window, string text)
    {
        // The type command below names no window and its keys go to whichever has the focus;
        // --sync waits until the focus has really moved.
        Xdotool.Run("windowfocus", "--sync", window);
        Xdotool.Run("type", "--delay", "30", text);
    }

    private static void AssertChallengeStarted(GameBinary game, EventLine after)
    {
        var start = game.Events.WaitFor("run-started", Guard, after: after);
        // The event carries the code in its plain form, so this also shows that case, dash and
        // surrounding blanks were dropped on the way in.
        Assert.Equal((Seed, Code, "challenge"), (start.Int("seed"), start.String("code"), start.String("kind")));
        WaitForScreen(game, GamePlayUI.PlayScreen, Guard, after: after);
    }

    [Fact]
    public void A_typed_code_and_Enter_start_a_run_on_its_seed()
    {
        using var game = Launch("--size", "540x960");
        var (window, _, card) = OpenCard(game);
        // Encode's result is put in small letters and split after four characters here, so the
        // game has to undo both.
        Type(window, Code[..4].ToLowerInvariant() + "-" + Code[4..].ToLowerInvariant());
        Xdotool.Key(window, "Return");
        AssertChallengeStarted(game, card);
        Quit(game, window);
    }

    [Fact]
    public void A_code_on_the_clipboard_is_pasted_with_Ctrl_V()
    {
        using var game = Launch("--size", "540x960");
        var (window, _, card) = OpenCard(game);
        // The blank and the newline stand for what a sloppy copy brings along. The clipboard is
        // held until the run has started, because under X its owner hands over the text only when
        // the paste asks for it.
        using (OwnClipboard(" " + Code + "\n"))
        {
            Xdotool.Run("windowfocus", "--sync", window);
            Xdotool.Run("key", "ctrl+v");
            Xdotool.Key(window, "Return");
            AssertChallengeStarted(game, card);
        }
        Quit(game, window);
    }

    public static TheoryData<string, string> Shots => new()
    {
        { "540x960", "cover" }, { "540x960", "empty" }, { "540x960", "typed" }, { "540x960", "error" },
        { "1600x900", "cover" }, { "1600x900", "empty" }, { "1600x900", "typed" }, { "1600x900", "error" },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_cover_and_the_card_are_drawn_whole_and_a_refused_code_shows_its_line(string size, string state)
    {
        var shot = Path.Combine(Dir, $"challenge-{state}-{size}.png");
        GameLayout layout;
        // The block ends before the picture is read, so the game has quit by then.
        using (var game = Launch("--screenshot", shot, "--size", size))
        {
            layout = LayoutOf(game);
            var window = Xdotool.FindGameWindow(game.Id);
            if (state == "cover")
            {
                var cover = WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
                WaitUntilSettled(game, cover, 0.5f);
            }
            else
            {
                var (_, _, card) = OpenCard(game);
                // "typed" enters the first six characters and leaves them unsent; "error" enters a
                // code too short to be valid and sends it with Return.
                if (state != "empty") Type(window, state == "typed" ? Code[..6] : "ABC");
                if (state == "error") Xdotool.Key(window, "Return");
                WaitUntilSettled(game, card, 1f);
            }
            Quit(game, window);
            // Holds for every state, so the refused code must not have started a run either.
            Assert.Empty(game.Events.All("run-started"));
        }
        var png = PngImage.Read(shot);
        Assert.Equal(size, $"{png.Width}x{png.Height}");
        // The refusal's soft red shows under the field only once a code was refused.
        var reds = ErrorPixels(png, layout);
        // A refusal needs a good number of red pixels, since smoothed letter edges may miss the
        // colour test, while the other states must have none at all.
        if (state == "error") Assert.True(reds > 50, $"only {reds} pixels of the refusal's colour");
        else Assert.Equal(0, reds);
        Directory.CreateDirectory(ShotsDir);
        File.Copy(shot, Path.Combine(ShotsDir, Path.GetFileName(shot)), overwrite: true);
    }

    private static int ErrorPixels(PngImage png, GameLayout layout)
    {
        // The centre of a strip 100 canvas units high, 150 below the field. Canvas y grows upwards
        // and pixel y downwards, so the top corner is made with y + 50 and the bottom one with y -
        // 50.
        var y = ChallengeContent.FieldY - 150f;
        var (left, top) = layout.CanvasPoint(Middle, new Vector2(-PopupCards.TextWidth / 2f, y + 50f));
        var (right, bottom) = layout.CanvasPoint(Middle, new Vector2(PopupCards.TextWidth / 2f, y - 50f));
        var count = 0;
        // Clipped to the picture, as a corner of the strip may lie outside it.
        for (var py = Math.Max(0, top); py < Math.Min(png.Height, bottom); py++)
        for (var px = Math.Max(0, left); px < Math.Min(png.Width, right); px++)
        {
            var (r, g, b) = png[px, py];
            // Strong red with green and blue low and close together: (230, 110, 105) counts, white
            // fails on r - g = 0, and the orange (250, 150, 40) fails on g - b = 110.
            if (r > 200 && r - g > 60 && Math.Abs(g - b) < 30) count++;
        }
        return count;
    }

    /// <summary>Holds the X clipboard with <paramref name="text"/> (xclip serving it) until disposed.</summary>
    private static IDisposable OwnClipboard(string text)
    {
        var info = new ProcessStartInfo("xclip") { RedirectStandardInput = true, RedirectStandardError = true, RedirectStandardOutput = true };
        // With -quiet xclip stays in the foreground, so the process started here is the one that
        // holds the clipboard, and killing it gives the clipboard up.
        foreach (var a in new[] { "-selection", "clipboard", "-quiet" }) info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new InvalidOperationException("xclip could not start (./test.sh installs it).");
        p.StandardInput.Write(text);
        // xclip reads its input to the end before it takes the selection, so without this the wait
        // below would time out.
        p.StandardInput.Close();
        // Made before the wait, so the timeout can dispose of the process too.
        var owner = new Owner(p);
        // xclip takes the selection a moment after its input ends; a paste before that would read the old one.
        var until = DateTime.UtcNow + Guard;
        while (ReadClipboard() != text)
        {
            if (DateTime.UtcNow > until)
            {
                owner.Dispose();
                throw new TimeoutException($"xclip did not take the clipboard within {Guard.TotalSeconds} s.");
            }
            Thread.Sleep(20); // polls the clipboard, a condition, not a guess at a delay
        }
        return owner;
    }

    private static string ReadClipboard()
    {
        var info = new ProcessStartInfo("xclip") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-selection", "clipboard", "-o" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Reading starts before the wait so that a full pipe cannot block xclip, and runs
        // asynchronously so that the time limit still applies. When it is exceeded the empty
        // answer does not match the text, and the caller polls again.
        var read = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) { p.Kill(); return ""; }
        return read.Result;
    }

    private sealed class Owner(Process process) : IDisposable
    {
        public void Dispose()
        {
            // xclip ends by itself once another program takes the clipboard, so it may already be
            // gone.
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10_000);
            process.Dispose();
        }
    }
}
