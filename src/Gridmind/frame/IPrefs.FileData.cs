using System.Text.Json.Serialization.Metadata;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Frame;

public static partial class IPrefs
{
    /// <summary>
    /// One object per file, as JSON of its public fields (shaped by a source-generated context such as <see cref="PrefsJson"/>), in a folder of its own under the persistent data folder
    /// (<see cref="FolderName"/>), so clearing it never touches the preferences, logs or inbox beside it.
    /// Without a world there is no data folder: nothing is read, and a save fails.
    /// </summary>
    public static class FileData
    {
        public const string FolderName = "files";

        /// <summary>Largest file read back.</summary>
        public const long MaxFileBytes = BoundedFile.DefaultLimit;

        private static ILog? Log => GameProcess.Current.World?.Log;

        /// <summary>The folder followed by "/", or "" when the game has no world (no data folder).</summary>
        public static string DeviceDataPath =>
            GameProcess.Current.World?.Platform.Folders.PersistentDataPath is { Length: > 0 } data
                ? Path.Combine(data, FolderName).TrimEnd('/') + "/"
                : "";

        /// <exception cref="InvalidOperationException">There is no data folder.</exception>
        /// <exception cref="ArgumentException">The name is not a plain file name.</exception>
        /// <exception cref="IOException">The file could not be written; the old one is kept.</exception>
        public static void SaveFile<T>(T playerInfo, string filename, JsonTypeInfo<T> type)
        {
            var path = PathOf(filename) ?? throw new InvalidOperationException("There is no data folder to save in.");
            Directory.CreateDirectory(DeviceDataPath);
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(PlainJson.Serialize(playerInfo, type)));
        }

        /// <summary>The object in the file, or none when the file is missing, unreadable or does not hold a T.</summary>
        public static T? LoadFile<T>(string filename, JsonTypeInfo<T> type) where T : class
        {
            var path = PathOf(filename);
            if (path == null) return null;
            switch (BoundedFile.TryReadText(path, MaxFileBytes, out var text, out var problem))
            {
                case FileReadStatus.Missing:
                    return null;
                case FileReadStatus.Read:
                    if (PlainJson.TryDeserialize(text, type, out var value)) return value;
                    Log?.Warning($"{path} does not hold a {typeof(T).Name}.");
                    return null;
                default:
                    Log?.Warning($"Could not read {path}: {problem}");
                    return null;
            }
        }

        public static void DeleteFile(string filename)
        {
            if (PathOf(filename) is { } path) File.Delete(path);
        }

        public static bool Exists(string fileName) => PathOf(fileName) is { } path && File.Exists(path);

        public static List<string> GetNamesFile()
        {
            var names = new List<string>();
            var folder = DeviceDataPath;
            if (folder.Length == 0 || !Directory.Exists(folder)) return names;
            foreach (var file in Directory.GetFiles(folder))
            {
                var name = file.StartsWith(folder, StringComparison.Ordinal) ? file[folder.Length..] : file;
                Log?.Info("File Name: " + name);
                names.Add(name);
            }
            return names;
        }

        /// <summary>Deletes the files of this folder (links themselves, never what they point at); sub-folders stay.</summary>
        public static void ClearSaveFile()
        {
            var folder = DeviceDataPath;
            if (folder.Length == 0) return;
            Log?.Info(folder);
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.GetFiles(folder))
            {
                File.Delete(file);
                Log?.Info("deleted " + file);
            }
        }

        /// <summary>Files are plain JSON, so no serializer needs switching into an unsafe mode: nothing to do.</summary>
        public static void ConfigSettings() { }

        // A plain name only: "../prefs.json" or "/etc/x" must not reach outside the folder.
        private static string? PathOf(string filename)
        {
            ArgumentException.ThrowIfNullOrEmpty(filename);
            if (filename is "." or ".." || filename.IndexOfAny(['/', '\\', '\0']) >= 0)
                throw new ArgumentException($"\"{filename}\" is not a plain file name.", nameof(filename));
            var folder = DeviceDataPath;
            return folder.Length == 0 ? null : folder + filename;
        }
    }
}
