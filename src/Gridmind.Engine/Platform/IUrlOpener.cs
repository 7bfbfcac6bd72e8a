namespace Gridmind.Engine.Platform;

/// <summary>Opens a web page in the player's browser (credits, help, the game's site).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/> when <see cref="UrlPolicy.IsAllowed(string?)"/> accepts it. Returns false when the
    /// link is refused or no browser could be started; never throws.
    /// </summary>
    bool Open(string url);
}
