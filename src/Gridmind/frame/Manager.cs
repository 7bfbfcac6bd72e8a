using Gridmind.Engine;

namespace Gridmind.Frame;

/// <summary>A component of the game manager's registry; it overrides only the phase hooks it cares about.</summary>
public abstract class Manager : Component, IManager
{
    public virtual void Init() { }
    public virtual void Lose() { }
    public virtual void RePlay() { }
    public virtual void StartGame() { }
    public virtual void Win() { }
    public virtual void Next() { }
}
