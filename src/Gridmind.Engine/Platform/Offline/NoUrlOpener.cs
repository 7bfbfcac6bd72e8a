namespace Gridmind.Engine.Platform.Offline;

/// <summary>Where there is no browser: every link is refused.</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public bool Open(string url) => false;
}
