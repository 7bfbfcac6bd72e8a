namespace Gridmind.Services;

/// <summary>One ad unit as the facade sees it: set up, show with optional callbacks, take off the screen.</summary>
public interface IMedia
{
    void Initialize();

    void Show(Action? complete, Action? fail);

    void Destroy();
}
