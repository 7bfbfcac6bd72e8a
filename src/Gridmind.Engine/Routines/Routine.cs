namespace Gridmind.Engine.Routines;

/// <summary>A handle to a running routine; stopping it from inside itself is safe.</summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait> Body;
    internal Wait Current;
    internal long IssuedFrame;
    internal long EndOfFramePass;
    internal double DueTime;
    internal bool Resuming;

    internal Routine(Component owner, IEnumerator<Wait> body, long order)
    {
        Owner = owner;
        Body = body;
        Order = order;
    }

    public Component Owner { get; }

    /// <summary>Start order; routines resume in this order.</summary>
    public long Order { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (!Resuming) Body.Dispose();
    }

    internal void Finish()
    {
        IsRunning = false;
        Body.Dispose();
    }
}
