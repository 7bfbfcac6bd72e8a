namespace Gridmind.Engine.Storage;

/// <summary>A few words a player understands for why a file could not be written; the log keeps the full message.</summary>
internal static class SaveFailureText
{
    // On Linux and macOS .NET puts the errno of a failed call in the exception's HResult.
    private const int EPerm = 1, EExist = 17, ENotDir = 20, EIsDir = 21, ENoSpc = 28, ERoFs = 30, ENotEmpty = 39, EDQuot = 122;

    public static string Describe(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "the data folder cannot be made",
        IOException { HResult: ENoSpc } => "the disk is full",
        IOException { HResult: EDQuot } => "the disk quota is used up",
        IOException { HResult: ERoFs } => "the folder is read-only",
        IOException { HResult: EPerm } => "permission denied",
        IOException { HResult: EExist or EIsDir or ENotDir or ENotEmpty } => "something else is in the way of the file",
        _ => "the file could not be written",
    };
}
