namespace Gridmind.Play;

/// <summary>One animation of a square view, with a kind and a status; it is processing from creation until it ends.</summary>
public abstract class Command
{
    public enum Type
    {
        None = 0,
        Open = 1,
        Close = 2,
        Show = 3,
        FirstEffect = 4,
    }

    public enum Status
    {
        processing = 0,
        complete = 1,
    }

    public Status status { get; set; } = Status.processing;

    public Type type { get; set; } = Type.None;

    public void SetStatus(Status status) => this.status = status;

    /// <summary>Starts the animation and returns at once.</summary>
    public abstract void Execute();

    /// <summary>The view this command animates.</summary>
    public abstract SquareView squareView { get; }

    /// <summary>
    /// A command whose view is gone (the board was torn down mid-animation) can never finish; the queue treats it
    /// as complete so the next board does not wait for it for ever.
    /// </summary>
    internal bool Orphaned => squareView is not { IsAlive: true };
}
