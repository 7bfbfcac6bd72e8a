using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Frame;

public static partial class IPrefs
{
    /// <summary>One object per file in the persistent data folder, as JSON of its public fields.</summary>
    public static class FileData
    {
        private static ILog? Log => World.Active?.Log;

        public static string DeviceDataPath =>
            (World.Active?.Platform.Folders.PersistentDataPath ?? Path.GetTempPath()).TrimEnd('/') + "/";

        public static void SaveFile<T>(T playerInfo, string filename) =>
            AtomicFile.Write(DeviceDataPath + filename, System.Text.Encoding.UTF8.GetBytes(PlainJson.Serialize(playerInfo)));

        /// <summary>The object in the file, or none when the file is missing or does not hold a T.</summary>
        public static T? LoadFile<T>(string filename) where T : class
        {
            var path = DeviceDataPath + filename;
            if (!File.Exists(path)) return null;
            try
            {
                if (PlainJson.TryDeserialize<T>(File.ReadAllText(path), out var value)) return value;
            }
            catch (IOException ex)
            {
                Log?.Warning($"Could not read {path}: {ex.Message}");
                return null;
            }
            Log?.Warning($"{path} does not hold a {typeof(T).Name}.");
            return null;
        }

        public static void DeleteFile(string filename) => File.Delete(DeviceDataPath + filename);

        public static bool Exists(string fileName) => File.Exists(DeviceDataPath + fileName);

        public static List<string> GetNamesFile()
        {
            var names = new List<string>();
            if (!Directory.Exists(DeviceDataPath)) return names;
            foreach (var file in Directory.GetFiles(DeviceDataPath))
            {
                var name = file.StartsWith(DeviceDataPath, StringComparison.Ordinal) ? file[DeviceDataPath.Length..] : file;
                Log?.Info("File Name: " + name);
                names.Add(name);
            }
            return names;
        }

        public static void ClearSaveFile()
        {
            Log?.Info(DeviceDataPath);
            if (!Directory.Exists(DeviceDataPath)) return;
            foreach (var file in Directory.GetFiles(DeviceDataPath))
            {
                File.Delete(file);
                Log?.Info("deleted " + file);
            }
        }

        /// <summary>Files are plain JSON, so no serializer needs switching into an unsafe mode: nothing to do.</summary>
        public static void ConfigSettings() { }
    }
}
