/*
 * Plays the challenge card from the cover to the first board, and checks what a good code, a bad
 * code and leaving the card each do. Cover owns the running game and the recorder of its events;
 * its methods queue a text or key and step the host, so the effect can be read on return. Tests
 * compare three things: the screen on top of the stack, the run starts reported, and the board
 * dealt. The expected board comes from a separate launch on the same seed.
 */
using Gridmind.Challenge;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Input;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Tests.Support;
using Gridmind.Tests.UI;
using Gridmind.UI;

namespace Gridmind.Tests.Challenge;

/// <summary>The card CHALLENGE opens on the cover of the real scene, used with clicks and keys as a player uses it.</summary>
public sealed class ChallengeCardTests
{
    private const int Seed = 31337;

    /// <summary>
    /// Joins the indices of the active squares in board order, so that two boards can be compared
    /// as one string. The wait comes first because the board is read from the running game's data.
    /// </summary>
    private static string FirstBoard(GameHarness h)
    {
        h.UntilInputOpens();
        return string.Join(",", h.Game.GameData!.board.data.Where(s => s.IsActive).Select(s => s.Index));
    }

    /// <summary>The first board of a fresh launch on <paramref name="seed"/>, started from its cover.</summary>
    private static string FreshFirstBoard(int seed)
    {
        // Uses three stages, as Cover does, so that the two boards are comparable. The harness is
        // disposed on return, before the test builds its Cover.
        using var h = new GameHarness(GameHarness.Catalogue(stages: 3), seed: seed);
        h.Host.Step(2);
        h.Start();
        return FirstBoard(h);
    }

    private sealed class Cover : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the recorder exists when its
        /// platform is handed to the run.
        /// </summary>
        public readonly RecordingGameEvents Events = new();
        public readonly UiRun Run;

        public Cover()
        {
            Run = new UiRun(stages: 3, platform: Events.Platform());
            Run.H.Host.Step(2);
        }

        public void Dispose() => Run.Dispose();

        public GameHarness H => Run.H;

        /// <summary>
        /// Computed from the resources this world loaded, because a code is accepted only for the
        /// version of the levels it was made for.
        /// </summary>
        public int Version => ChallengeCode.VersionOf(H.World.Resources);

        public ChallengeUI Open()
        {
            Run.Tap(ButtonIn(H.PlayScreen.Transform, PlayScreenContent.ChallengeButton));
            return Assert.IsType<ChallengeUI>(Run.Stack.Current);
        }

        public void Type(string text)
        {
            // Queued input takes effect when the host steps, so the step belongs to the typing.
            H.World.Input.EnqueueText(text);
            H.Host.Step();
        }

        public void Key(Key key, InputModifiers modifiers = InputModifiers.None)
        {
            H.World.Input.PressKey(key, modifiers);
            H.Host.Step();
        }

        public IReadOnlyList<GameEvent> Starts => Events.Of(GameEventKind.RunStarted);
    }

    private static Button ButtonIn(Transform at, string name) => Find(at, name)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Searches depth first and tests the starting node too; the first match wins and null means
    /// that no node has the name. ButtonIn relies on a match and throws without one.
    /// </summary>
    private static Transform? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name) return at;
        foreach (var child in at.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }

    [Theory]
    // Typed in small letters with a dash and a space in the middle, then Enter.
    [InlineData(false)]
    // Pasted with Ctrl+V, then PLAY.
    [InlineData(true)]
    public void A_good_code_closes_the_card_and_plays_its_seeds_boards(bool paste)
    {
        var expected = FreshFirstBoard(Seed);
        using var c = new Cover();
        var code = ChallengeCode.Encode(Seed, c.Version);
        var card = c.Open();
        Assert.True(card.field!.HasFocus);
        if (paste)
        {
            // The blanks and the line break stand for what a copy often drags along; the card has
            // to take the code all the same.
            c.H.World.Platform.Clipboard.SetText("  " + code + "\n");
            c.Key(Key.V, InputModifiers.Ctrl);
            c.Run.Tap(ButtonIn(card.Transform, ChallengeContent.PlayButton));
        }
        else
        {
            // A code ABCDEFGH would go in as "abcd- efgh".
            c.Type(code[..4].ToLowerInvariant() + "- " + code[4..].ToLowerInvariant());
            c.Key(Key.Enter);
        }
        c.H.Host.Step();

        // The cast gives null both for an empty stack and for another screen on top, so this asks
        // only that the card is gone.
        Assert.Null(c.Run.Stack.Current as ChallengeUI);
        Assert.Null(c.H.World.Ui.TextFocus);
        Assert.Equal(Seed, c.H.Game.RunSeed);
        var start = Assert.Single(c.Starts);
        // The start event carries the seed, the code in its canonical form rather than as typed,
        // and the kind of run.
        Assert.Equal((Seed, code, "challenge"), (start.A, start.Name, start.Detail));
        Assert.Equal(expected, FirstBoard(c.H));
    }

    [Theory]
    [InlineData("ABC", ChallengeUI.NotACodeMessage)]
    [InlineData("", ChallengeUI.NotACodeMessage)]
    [InlineData("foreign", ChallengeUI.OtherVersionMessage)]
    [InlineData("one wrong symbol", ChallengeUI.NotACodeMessage)]
    public void A_bad_or_foreign_code_says_so_once_and_starts_nothing(string kind, string message)
    {
        using var c = new Cover();
        var good = ChallengeCode.Encode(Seed, c.Version);
        // The foreign code is well formed but made for the next version, where the mask wraps 15
        // to 0. The wrong symbol replaces the fourth one with A, or with B if it was A already, so
        // the text differs from the good code. Other kinds are typed as they stand.
        var text = kind switch
        {
            "foreign" => ChallengeCode.Encode(Seed, (c.Version + 1) & 0xF),
            "one wrong symbol" => good[..3] + (good[3] == 'A' ? 'B' : 'A') + good[4..],
            _ => kind,
        };
        var card = c.Open();
        c.Type(text);
        c.Key(Key.Enter);
        Assert.Equal(message, card.Message);
        // PLAY again says the same, once.
        c.Run.Tap(ButtonIn(card.Transform, ChallengeContent.PlayButton));
        Assert.Equal(message, card.Message);

        // The refusal leaves the same card open, so the player can correct the code in place.
        Assert.Same(card, c.Run.Stack.Current);
        Assert.Empty(c.Starts);
        Assert.False(GameManager.IsState(GameState.Playing));
        // Typing again clears the line; a click on PLAY left the field, a click on it brings the typing back.
        c.Run.Tap(Find(card.Transform, ChallengeContent.FieldName)!.GameObject.GetComponent<TextField>()!);
        c.Type("7");
        Assert.Equal("", card.Message);
        // Looks at the end alone, so the check holds whatever earlier text is still in the field.
        Assert.EndsWith("7", card.field!.Text);
    }

    [Theory]
    [InlineData(Gridmind.Engine.Input.Key.Escape)]
    [InlineData(Gridmind.Engine.Input.Key.None)] // the BACK button
    public void Back_returns_to_the_cover_without_a_run_and_a_good_code_still_does_not_start_one(Key key)
    {
        using var c = new Cover();
        var card = c.Open();
        // A complete, valid code is left in the field unsent, so a run started by closing the card
        // would show up below.
        c.Type(ChallengeCode.Encode(Seed, c.Version));
        if (key == Gridmind.Engine.Input.Key.Escape) c.Key(key);
        else c.Run.Tap(ButtonIn(card.Transform, ChallengeContent.BackButton));
        c.H.Host.Step();
        Assert.Null(c.Run.Stack.Current as ChallengeUI);
        Assert.Null(c.H.World.Ui.TextFocus);
        Assert.Empty(c.Starts);

        // The next run from the cover is the launch's own.
        c.H.Start();
        var start = Assert.Single(c.Starts);
        Assert.Equal("run", start.Detail);
        // The abandoned code must not leak into the next run: its kind is "run" and its seed is
        // not the one typed.
        Assert.NotEqual(Seed, start.A);
    }
}
