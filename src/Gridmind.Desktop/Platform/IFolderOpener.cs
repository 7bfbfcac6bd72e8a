namespace Gridmind.Desktop.Platform;

/// <summary>Shows a local folder in the system's file manager (where a shared picture was saved).</summary>
public interface IFolderOpener
{
    /// <summary>Opens <paramref name="path"/> when it is an existing local directory; false when refused or nothing could be started. Never throws.</summary>
    bool OpenFolder(string path);
}
