using System.Numerics;
using Gridmind.Engine.UI;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The tooltip of the real scene, pointed at world points found from screen positions through the camera.</summary>
public sealed class TooltipTests : IDisposable
{
    public void Dispose() => _h.Dispose();

    private const string Text = "Tap the squares that lit up";
    private const float ShowFor = 1f;

    private readonly GameHarness _h = new();

    private Tooltip Tip => Tooltip.Instance!;

    private Vector3 WorldAt(float screenX) => _h.World.MainCamera!.ScreenToWorldPoint(new Vector2(screenX, _h.World.Screen.Height * 0.5f));

    private bool Showing => Tip.tooltip!.GameObject.ActiveInHierarchy;

    /// <summary>The bubble's width for the text, in screen pixels, from one showing in the middle.</summary>
    private float BubbleWidth()
    {
        Tip.Show(Text, WorldAt(_h.World.Screen.Width / 2f), 0.1f);
        _h.Host.Step(3);
        var width = Tip.tooltip!.GetScreenRect().Width;
        _h.Host.RunUntil(() => !Showing, 60, "the first bubble to go");
        return width;
    }

    [Theory]
    [InlineData(Side.Right, 30f, -30f)]   // out on the right: moved left by as much
    [InlineData(Side.Left, 30f, 30f)]     // out on the left: moved right by as much
    [InlineData(Side.Right, 0f, 0f)]      // touching an edge: left alone
    [InlineData(Side.Left, 0f, 0f)]
    [InlineData(Side.Right, -200f, 0f)]   // inside
    [InlineData(Side.Left, -200f, 0f)]
    [InlineData(Side.Right, 400f, -400f)] // the target itself close to the edge
    public void A_bubble_that_would_leave_the_screen_at_a_side_is_moved_back_and_its_pointer_stays_on_the_target(Side side, float overhang, float shift)
    {
        var width = BubbleWidth();
        var screen = _h.World.Screen.Width;
        // Where the target must be for the bubble, centred on it, to stick out by the overhang (negative: inside by that much).
        var targetX = side == Side.Right ? screen - width / 2f + overhang : width / 2f - overhang;

        Tip.Show(Text, WorldAt(targetX), ShowFor);
        _h.Host.Step(3);

        var bubble = Tip.tooltip!.GetScreenRect();
        Assert.Equal(targetX + shift, bubble.Center.X, 0.5f);
        Assert.InRange(bubble.X, -0.5f, screen - bubble.Width + 0.5f);
        Assert.Equal(targetX, Tip.point!.GetScreenCenter().X, 0.5f);
        Assert.True(Tip.point.GetScreenRect().YMax <= bubble.YMax, "the pointer is under the bubble's top");
    }

    public enum Side { Left, Right }

    [Fact]
    public void A_show_while_one_is_up_is_dropped_and_its_callback_never_runs()
    {
        var completed = new List<string>();
        Tip.Show(Text, WorldAt(300f), ShowFor, () => completed.Add("first"));
        _h.Host.Step(3);
        var placed = Tip.tooltip!.GetScreenRect();
        Tip.Show("Another text", WorldAt(800f), ShowFor, () => completed.Add("second"));
        _h.Host.Step(3);

        Assert.Equal(Text, Tip.content!.Text);
        Assert.Equal(placed, Tip.tooltip.GetScreenRect());
        _h.Host.StepFor(ShowFor * 3f);
        Assert.Equal(["first"], completed);
    }

    [Fact]
    public void It_hides_bubble_and_pointer_after_its_time_and_only_then_runs_its_callback()
    {
        var completed = 0;
        Tip.Show(Text, WorldAt(500f), ShowFor, () => completed++);
        _h.Host.StepFor(ShowFor * 0.5f);
        Assert.True(Showing);
        Assert.True(Tip.point!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, completed);

        _h.Host.StepFor(ShowFor);
        Assert.False(Showing);
        Assert.False(Tip.point.GameObject.ActiveInHierarchy);
        Assert.Equal(1, completed);
    }
}
