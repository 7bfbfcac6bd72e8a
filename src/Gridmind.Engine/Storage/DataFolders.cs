using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Engine.Storage;

/// <summary>
/// Where the game keeps files: a persistent data folder (preferences, progress) and a cache folder
/// (screenshots waiting to be shared, anything that may be deleted). Follows the XDG base directory rules;
/// each folder is created when first asked for.
/// </summary>
public sealed class DataFolders : IPlatformFolders
{
    public const string ApplicationFolderName = "Gridmind";

    private readonly ILog? _log;
    private readonly string _persistent;
    private readonly string _cache;
    private bool _persistentWarned;
    private bool _cacheWarned;

    /// <param name="persistentOverride">Used as the data folder itself when given (e.g. a --data-dir option).</param>
    /// <param name="cacheOverride">Used as the cache folder itself when given.</param>
    public DataFolders(ILog? log = null, string? persistentOverride = null, string? cacheOverride = null)
        : this(log, persistentOverride, cacheOverride, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
    {
    }

    internal DataFolders(ILog? log, string? persistentOverride, string? cacheOverride,
        Func<string, string?> environment, string home)
    {
        _log = log;
        // Without a home folder there is nowhere sensible; the temp folder at least lets the game run.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        _persistent = Resolve(persistentOverride, environment("XDG_DATA_HOME"), Path.Combine(home, ".local", "share"));
        _cache = Resolve(cacheOverride, environment("XDG_CACHE_HOME"), Path.Combine(home, ".cache"));
    }

    /// <summary>Folder for data that must survive between runs; created if missing.</summary>
    public string PersistentDataPath => Ensure(_persistent, ref _persistentWarned);

    /// <summary>Folder for files the game can recreate; created if missing.</summary>
    public string TemporaryCachePath => Ensure(_cache, ref _cacheWarned);

    private static string Resolve(string? overridePath, string? xdgBase, string fallbackBase)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        // The XDG rules say relative values are invalid and must be ignored.
        var root = !string.IsNullOrWhiteSpace(xdgBase) && Path.IsPathRooted(xdgBase) ? xdgBase : fallbackBase;
        return Path.GetFullPath(Path.Combine(root, ApplicationFolderName));
    }

    private string Ensure(string path, ref bool warned)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Callers still get the path; their own file access then fails and is reported where it happens.
            if (!warned) _log?.Warning($"Could not create folder {path}: {ex.Message}");
            warned = true;
        }
        return path;
    }
}
