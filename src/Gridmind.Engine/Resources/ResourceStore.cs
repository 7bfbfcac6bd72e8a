using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Gridmind.Engine.Storage;

namespace Gridmind.Engine.Resources;

/// <summary>
/// Resource assets by path: objects registered in code, or JSON files under the assets folder
/// ("GameResource" is assets/GameResource.json).
/// </summary>
public sealed partial class ResourceStore
{
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);

    public ResourceStore(string? assetsFolder = null) =>
        AssetsFolder = assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");

    public string AssetsFolder { get; }

    public void Register(string path, object asset) => _registered[path] = asset;

    /// <summary>The file an asset path maps to; paths that climb out of the assets folder are refused.</summary>
    public string? FileFor(string path) => FileFor(path, ".json");

    /// <summary>As <see cref="FileFor(string)"/> for a file of another kind (<paramref name="extension"/> with its dot).</summary>
    public string? FileFor(string path, string extension)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return null;
        var root = Path.GetFullPath(AssetsFolder);
        var full = Path.GetFullPath(Path.Combine(root, path + extension));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// The asset's JSON text, or null when there is none. Only a regular file of at most
    /// <see cref="BoundedFile.DefaultLimit"/> bytes is read, without ever blocking (a FIFO or a device is refused).
    /// </summary>
    /// <exception cref="ResourceException">Something is at the path but it is not a readable regular file of that size.</exception>
    public string? LoadText(string path)
    {
        var file = FileFor(path);
        if (file == null) return null;
        return BoundedFile.TryReadText(file, BoundedFile.DefaultLimit, out var text, out var problem) switch
        {
            FileReadStatus.Read => text,
            FileReadStatus.Missing => null,
            _ => throw new ResourceException(file, problem),
        };
    }

    /// <summary>The asset registered in code at <paramref name="path"/> when it is a T; null otherwise (files are not read).</summary>
    public T? Registered<T>(string path) where T : class =>
        _registered.TryGetValue(path, out var asset) ? asset as T : null;

    /// <summary>
    /// A registered asset of type T, else the JSON file read as T; null when neither exists. The shape comes from a
    /// source-generated context (<paramref name="type"/>); asset files may hold comments and trailing commas when that
    /// context is declared with
    /// <c>[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]</c>.
    /// </summary>
    /// <exception cref="ResourceException">The file exists but cannot be read, or is not valid JSON for T.</exception>
    public T? Load<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_registered.TryGetValue(path, out var asset)) return asset as T;
        var text = LoadText(path);
        if (text == null) return null;
        try
        {
            return JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException ex)
        {
            throw new ResourceException(FileFor(path)!, ex.Message, ex);
        }
    }
}

/// <summary>A resource asset that exists but cannot be read.</summary>
public sealed class ResourceException(string file, string problem, Exception? inner = null)
    : Exception($"{file}: {problem}", inner)
{
    public string File { get; } = file;
    public string Problem { get; } = problem;
}
