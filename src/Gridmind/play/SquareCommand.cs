using Gridmind.Engine;

namespace Gridmind.Play;

/// <summary>A command that animates one square view: the view and its background, shared by the four commands.</summary>
public abstract class SquareCommand : Command
{
    private readonly SquareView view;

    protected SquareCommand(SquareView squareView, Type type)
    {
        view = squareView;
        this.type = type;
    }

    public override SquareView squareView => view;

    /// <summary>The transform of the view's background sprite, which the animation turns and scales.</summary>
    public Transform bg => view.bg!.Transform;
}
