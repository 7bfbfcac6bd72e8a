namespace Gridmind.Desktop.Platform;

/// <summary>Shows a local folder in the system's file manager (where a shared picture was saved).</summary>
public interface IFolderOpener
{
    /// <summary>Opens <paramref name="path"/> when it is an existing local directory. Never throws.</summary>
    FolderOpenResult OpenFolder(string path);
}

/// <summary>What came of asking for a folder to be opened.</summary>
public enum FolderOpenResult
{
    /// <summary>The system's opener was started; whether a file manager came up, it does not tell.</summary>
    Opened,
    /// <summary>A request just before is still opening it; nothing more was started.</summary>
    AlreadyOpening,
    /// <summary>Refused, or nothing could be started.</summary>
    Failed,
}
