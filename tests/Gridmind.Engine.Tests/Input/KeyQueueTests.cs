/*
 * Checks the queue that carries key and pad presses into a tick, and the actions those presses
 * stand for. Tests queue presses, run a tick, then read Keys or consume presses with TakeAction
 * and TakeDigit. A press waits until a tick picks it up, and once taken it is marked as handled
 * for that tick.
 */
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Input;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Input;

public class KeyQueueTests
{
    private readonly HeadlessHost _host = new();
    private InputState Input => _host.World.Input;

    /// <summary>
    /// Runs one tick and copies its presses, so the lists of several ticks can be gathered after
    /// Keys has moved on.
    /// </summary>
    private List<KeyPress> Step()
    {
        _host.Step();
        return Input.Keys.ToArray().ToList();
    }

    [Fact]
    public void Presses_queued_between_ticks_all_arrive_in_the_next_tick_in_order_then_are_gone()
    {
        Input.PressKey(Key.Down);
        Input.PressButton(PadButton.A);
        Input.PressKey(Key.Down);
        Assert.Equal([KeyPress.Of(Key.Down), KeyPress.Of(PadButton.A), KeyPress.Of(Key.Down)], Step());
        Assert.Empty(Step());
    }

    [Fact]
    public void A_flood_of_presses_is_spread_over_ticks_without_losing_one()
    {
        // Two full ticks and five presses over need three ticks at the limit; the fourth is spare.
        // Alternating the two keys makes a lost or swapped press show up in the check by index.
        var total = InputState.MaxKeysPerTick * 2 + 5;
        for (var i = 0; i < total; i++) Input.PressKey(i % 2 == 0 ? Key.Up : Key.Down);
        var seen = new List<KeyPress>();
        for (var tick = 0; tick < 4; tick++) seen.AddRange(Step());
        Assert.Equal(total, seen.Count);
        for (var i = 0; i < total; i++) Assert.Equal(i % 2 == 0 ? Key.Up : Key.Down, seen[i].Key);
        Assert.Equal(0, Input.PendingKeyCount);
    }

    [Fact]
    public void A_handled_press_is_not_taken_again_and_the_next_of_its_kind_still_is()
    {
        Input.PressKey(Key.Enter);
        Input.PressKey(Key.Digit3);
        Input.PressButton(PadButton.A);
        _host.Step();
        // The first Confirm takes Enter at index 0 and leaves the pad's A at index 2. The second
        // skips the digit between them and takes A, and the third finds nothing.
        Assert.True(Input.TakeAction(InputAction.Confirm));
        Assert.True(Input.IsHandled(0));
        Assert.False(Input.IsHandled(2));
        Assert.True(Input.TakeAction(InputAction.Confirm));
        Assert.False(Input.TakeAction(InputAction.Confirm));
        Assert.Equal(3, Input.TakeDigit());
        // Zero means that no digit is left to take.
        Assert.Equal(0, Input.TakeDigit());
        // Handled marks belong to their tick.
        Input.PressKey(Key.Space);
        _host.Step();
        // Index 0 is now Space, a new press that must not inherit the mark Enter had there.
        Assert.False(Input.IsHandled(0));
        Assert.True(Input.TakeAction(InputAction.Confirm));
    }

    /// <summary>
    /// Shift leaves an arrow's meaning alone but reverses Tab, while Alt+Enter and Ctrl+Tab give
    /// None.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, InputModifiers.None, InputAction.Up)]
    [InlineData(Key.Right, InputModifiers.Shift, InputAction.Right)]
    [InlineData(Key.Enter, InputModifiers.None, InputAction.Confirm)]
    [InlineData(Key.Space, InputModifiers.None, InputAction.Confirm)]
    [InlineData(Key.Escape, InputModifiers.None, InputAction.Back)]
    [InlineData(Key.Tab, InputModifiers.None, InputAction.NextFocus)]
    [InlineData(Key.Tab, InputModifiers.Shift, InputAction.PreviousFocus)]
    [InlineData(Key.Digit4, InputModifiers.None, InputAction.Digit4)]
    [InlineData(Key.Other, InputModifiers.None, InputAction.None)]
    // The host's own shortcuts (Alt+Enter, Ctrl+Q) are no game action.
    [InlineData(Key.Enter, InputModifiers.Alt, InputAction.None)]
    [InlineData(Key.Tab, InputModifiers.Ctrl, InputAction.None)]
    public void Keys_mean_their_actions(Key key, InputModifiers modifiers, InputAction action) =>
        Assert.Equal(action, KeyPress.Of(key, modifiers).Action);

    /// <summary>
    /// Start means Pause, whereas Escape on the keyboard means Back like the pad's B.
    /// </summary>
    [Theory]
    [InlineData(PadButton.A, InputAction.Confirm)]
    [InlineData(PadButton.B, InputAction.Back)]
    [InlineData(PadButton.Start, InputAction.Pause)]
    [InlineData(PadButton.DPadUp, InputAction.Up)]
    [InlineData(PadButton.DPadLeft, InputAction.Left)]
    [InlineData(PadButton.RightShoulder, InputAction.NextFocus)]
    [InlineData(PadButton.Y, InputAction.None)]
    public void Pad_buttons_mean_their_actions(PadButton button, InputAction action) =>
        Assert.Equal(action, KeyPress.Of(button).Action);

    [Fact]
    public void Ticks_with_no_key_pressed_allocate_nothing()
    {
        // One press and a few ticks go first, so that costs of first use fall outside the
        // measurement.
        Input.PressKey(Key.Up);
        for (var i = 0; i < 3; i++) _host.Step();
        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                _host.Step();
                Input.TakeAction(InputAction.Confirm);
            }
        }));
    }
}
