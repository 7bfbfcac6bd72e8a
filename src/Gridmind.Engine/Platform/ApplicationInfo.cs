namespace Gridmind.Engine.Platform;

/// <summary>Application info from a fixed identifier and the operating system .NET reports.</summary>
public sealed class ApplicationInfo : IApplicationInfo
{
    public const string DefaultIdentifier = "com.gridmind.game";

    /// <param name="platform">Reported platform; detected from the running system when null.</param>
    public ApplicationInfo(string identifier = DefaultIdentifier, RunningPlatform? platform = null)
    {
        if (!IsValidIdentifier(identifier))
            throw new ArgumentException(
                $"\"{identifier}\" is not a reverse domain name such as \"com.example.game\".", nameof(identifier));
        Identifier = identifier;
        Platform = platform ?? DetectPlatform();
    }

    public string Identifier { get; }
    public RunningPlatform Platform { get; }

    public static RunningPlatform DetectPlatform()
    {
        if (OperatingSystem.IsLinux()) return RunningPlatform.Linux;
        if (OperatingSystem.IsWindows()) return RunningPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return RunningPlatform.MacOS;
        return RunningPlatform.Unknown;
    }

    /// <summary>
    /// At least two dot-separated parts, each starting with an ASCII letter and made of ASCII letters,
    /// digits, '-' or '_', so the identifier is safe in file names and desktop entries everywhere.
    /// </summary>
    public static bool IsValidIdentifier(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier)) return false;
        var parts = identifier.Split('.');
        if (parts.Length < 2) return false;
        foreach (var part in parts)
        {
            if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
            foreach (var c in part)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
            }
        }
        return true;
    }
}
