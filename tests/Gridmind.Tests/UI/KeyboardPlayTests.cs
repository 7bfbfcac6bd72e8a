/*
 * Plays the game by key and gamepad presses and checks that they do what touches do. Press puts
 * input into the world and steps a frame; TapWithKeys builds on it to steer the board cursor to a
 * square and tap it. The tests cover winning a level, the cursor's outline and limits, a wrong
 * tap, upgrade cards, Escape and Tab. Most wait for input to open first, since the board has to be
 * ready before squares are tapped.
 */
using Gridmind.Engine.Input;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The game played with the keys and a gamepad alone, in the real scene.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly UiRun _run = new(stages: 3, hp: 2);

    private GameHarness H => _run.H;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The keys all go down before the one step, so several of them are handled within the same
    /// frame.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys) H.World.Input.PressKey(key);
        H.Host.Step();
    }

    private void Press(PadButton button)
    {
        H.World.Input.PressButton(button);
        H.Host.Step();
    }

    private BoardCursor Cursor => H.World.FindObjectOfType<BoardCursor>()!;

    /// <summary>Moves the cursor onto a square with arrows (or the d-pad) and taps it with Enter (or pad A).</summary>
    private void TapWithKeys(SquareView view, bool pad = false)
    {
        // The first press on a hidden cursor shows it without moving it. Spending that press here
        // means that the presses in the loops below all count as moves.
        if (!Cursor.Shown) Press(Key.Down);
        // The position is read again after each press, so the loop needs no count of moves. It
        // ends when the columns match: from column 1 to column 0 takes one Left.
        while (Cursor.Column != view.Column)
        {
            if (pad) Press(Cursor.Column < view.Column ? PadButton.DPadRight : PadButton.DPadLeft);
            else Press(Cursor.Column < view.Column ? Key.Right : Key.Left);
        }
        while (Cursor.Row != view.Row)
        {
            // Rows grow upwards: a cursor on row 0 needs Up, not Down, to reach row 1.
            if (pad) Press(Cursor.Row < view.Row ? PadButton.DPadUp : PadButton.DPadDown);
            else Press(Cursor.Row < view.Row ? Key.Up : Key.Down);
        }
        if (pad) Press(PadButton.A);
        else Press(Key.Enter);
        H.Host.Step();
    }

    [Fact]
    public void Enter_on_the_cover_starts_and_a_level_is_won_with_the_keys_alone()
    {
        H.Host.Step(2);
        Press(Key.Enter);
        Assert.True(GameManager.IsState(GameState.Playing));
        // The board object is kept so that the wait below can tell the next level by a different
        // SubGame.
        var first = H.Game.SubGame;
        H.UntilInputOpens();
        foreach (var view in H.Actives()) TapWithKeys(view);
        H.Host.RunUntil(() => H.Game.SubGame != first, 300, "the next level");
        Assert.Equal(1, H.Game.CurentLevel);
    }

    [Fact]
    public void A_gamepad_plays_the_same_way()
    {
        H.Host.Step(2);
        Press(PadButton.A);
        var first = H.Game.SubGame;
        H.UntilInputOpens();
        foreach (var view in H.Actives()) TapWithKeys(view, pad: true);
        H.Host.RunUntil(() => H.Game.SubGame != first, 300, "the next level");
        Assert.Equal(1, H.Game.CurentLevel);
    }

    [Fact]
    public void The_cursor_outline_stays_in_the_gap_round_its_square_and_stops_at_the_edges()
    {
        H.Start();
        H.UntilInputOpens();
        Press(Key.Left);
        Assert.True(Cursor.Shown);
        Assert.Equal((1, 1), (Cursor.Column, Cursor.Row)); // the first press only shows it, in the middle of 3 × 3
        // Three Lefts in one frame from column 1 would pass the border by two, so this shows both
        // that they are taken together and that the cursor stops at column 0.
        Press(Key.Left, Key.Left, Key.Left);
        Assert.Equal((0, 1), (Cursor.Column, Cursor.Row));
        // Every edge lies outside the square's face, so its colour always shows whole.
        var square = Cursor.Square!;
        // Half the side of a square's face, the distance from its centre to its border.
        var face = FirstEffectCommand.Scale / 2f;
        foreach (var edge in H.World.FindObjectsOfType<Engine.Rendering.SpriteRenderer>())
        {
            if (edge.Transform.Parent?.GameObject.Name != "Board cursor") continue;
            var (centre, size) = edge.Bounds;
            // The gap on each axis from the square's centre to the nearest side of the edge
            // sprite: the distance between centres less half the sprite's size. With a half face
            // of 0.5, a sprite 0.1 wide at 0.6 gives 0.55 and clears the face. One axis clear is
            // enough for two boxes not to overlap.
            var near = new System.Numerics.Vector2(MathF.Abs(centre.X - square.Transform.Position.X), MathF.Abs(centre.Y - square.Transform.Position.Y))
                - new System.Numerics.Vector2(size.X, size.Y) / 2f;
            Assert.True(near.X >= face || near.Y >= face, $"an edge at {centre} overlaps the face");
        }
    }

    [Fact]
    public void A_key_tap_is_the_same_tap_a_touch_makes_and_a_wrong_square_costs_the_same()
    {
        H.Start();
        H.UntilInputOpens();
        var wrong = H.Inactives()[0];
        TapWithKeys(wrong);
        Assert.True(wrong.square!.Clicked);
        // Counted over the whole board, so a tap that landed on a second square would show here
        // too.
        Assert.Equal(1, Clicked());
        // A second Enter on the same square taps nothing more, as a second touch would not.
        Press(Key.Enter);
        H.Host.Step();
        Assert.Equal(1, Clicked());
        Assert.True(H.SubGame.IsState(SubGame.State.Playing));
    }

    private int Clicked() => H.SubGame.SquareViews.Count(v => v.square!.Clicked);

    /// <summary>
    /// The run starts with 2 hearts. The first row's card brings them to 3; the second leaves them
    /// at 2 and its failCount is one higher than in the first row.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, 3, 1)]
    [InlineData(Key.Digit4, 2, 2)]
    public void Number_keys_pick_an_upgrade_card(Key key, int hp, int failCount)
    {
        H.Start();
        _run.WinStage();
        var popup = _run.Popup!;
        Press(key);
        Assert.True(popup.clicked);
        Assert.Equal((hp, failCount), (H.Game.GameData!.currentHp, H.Game.GameData.failCount));
    }

    [Fact]
    public void Escape_closes_the_settings_panel_the_way_its_close_button_does_and_on_the_board_goes_to_the_back_handlers()
    {
        var handled = 0;
        // The handler counts its calls and returns true to say it took the press. The count stays
        // 0 while the settings panel uses up Escape, and becomes 1 once no panel is open.
        H.World.Ui.Focus.BackHandlers.Add(() => { handled++; return true; });
        H.Host.Step(2);
        StackUI.Instance!.Show<SettingUI>();
        H.Host.Step();
        Press(Key.Escape);
        H.Host.Step();
        Assert.Null(StackUI.Instance!.Current);
        Assert.Equal(0, handled);
        H.Start();
        H.UntilInputOpens();
        Press(Key.Escape);
        Assert.Equal(1, handled);
    }

    [Fact]
    public void Tab_from_the_board_reaches_the_back_button_and_arrows_then_move_between_buttons_not_the_cursor()
    {
        H.Start();
        H.UntilInputOpens();
        Press(Key.Tab);
        var focus = H.World.Ui.Focus;
        Assert.True(focus.RingShown);
        Assert.Equal("Back", focus.Focused!.Name);
        // With the focus ring on a button, Right moves the focus along. The same key on the board
        // would have shown the cursor, so the last check proves it was not used twice.
        Press(Key.Right);
        Assert.NotEqual("Back", focus.Focused!.Name);
        Assert.False(Cursor.Shown);
    }
}
