/*
 * Checks that saved files are written, listed, loaded and cleared inside one folder, and that
 * names leading out of it are refused. Each test works below its own temporary directory, and
 * WithWorld has to run before the file calls because the folder comes from the current game's
 * world. The last test leaves the world out and pins down what each call does then.
 */
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Storage;
using Gridmind.Frame;

namespace Gridmind.Tests.Frame;

/// <summary>The file utility keeps to a folder of its own: clearing it never touches what lives beside it.</summary>
public sealed partial class FileDataTests : IDisposable
{
    /// <summary>
    /// Created anew for each test and deleted with its contents in Dispose, so tests cannot see
    /// each other's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("gridmind-filedata-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Its data sits in public fields, which System.Text.Json skips unless IncludeFields is set, as
    /// it is on the context below.
    /// </summary>
    public sealed class Player
    {
        public string Name = "";
        public int Level;
    }

    [JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(Player))]
    private sealed partial class PlayerJson : JsonSerializerContext;

    private static readonly JsonTypeInfo<Player> PlayerType = PlayerJson.Default.Player;

    /// <summary>
    /// Only a path: nothing here creates the directory, so a test that writes into it directly must
    /// create it first.
    /// </summary>
    private string Data => Path.Combine(_root, "data");

    private void WithWorld()
    {
        var host = new HeadlessHost(new WorldOptions
        {
            Platform = new PlatformServices { Folders = new DataFolders(null, Data, Path.Combine(_root, "cache")) },
        });
        // Makes this world the current game's, which is how the static file calls come to use the
        // folders given above.
        TestGame.Fresh(host.World);
    }

    [Fact]
    public void Clearing_removes_only_the_files_it_wrote_not_the_preferences_or_logs_beside_them()
    {
        WithWorld();
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{}");
        File.WriteAllText(Path.Combine(Data, "analytics-client.jsonl"), "");
        IPrefs.FileData.SaveFile(new Player { Name = "ada", Level = 3 }, "player.json", PlayerType);
        IPrefs.FileData.SaveFile(new Player(), "other.json", PlayerType);
        Assert.Equal(3, IPrefs.FileData.LoadFile("player.json", PlayerType)!.Level);
        // Sorted before comparing, so the test does not depend on the order in which the files are
        // listed.
        Assert.Equal(["other.json", "player.json"], IPrefs.FileData.GetNamesFile().Order());

        IPrefs.FileData.ClearSaveFile();

        Assert.Empty(IPrefs.FileData.GetNamesFile());
        Assert.True(File.Exists(Path.Combine(Data, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(Data, "analytics-client.jsonl")));
    }

    /// <summary>
    /// Three ways out: climbing to a sibling, an absolute path, which Path.Combine would take in
    /// place of the folder, and the parent itself. Saving and loading must both refuse them.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    public void A_name_that_would_reach_outside_the_folder_is_refused(string name)
    {
        WithWorld();
        Assert.Throws<ArgumentException>(() => IPrefs.FileData.SaveFile(new Player(), name, PlayerType));
        Assert.Throws<ArgumentException>(() => IPrefs.FileData.LoadFile(name, PlayerType));
    }

    [Fact]
    public void Without_a_world_there_is_no_folder_nothing_is_read_or_cleared_and_a_save_fails()
    {
        TestGame.Fresh();
        // Lies in the system's temporary directory under a unique name, to show that missing
        // folders do not turn into a search or a clearing there.
        var stray = Path.Combine(Path.GetTempPath(), "gridmind-filedata-stray-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(stray, "keep me");
        try
        {
            Assert.Equal("", IPrefs.FileData.DeviceDataPath);
            // Loading gives null and clearing does nothing, whereas saving throws, since silently
            // losing data would go unnoticed.
            Assert.Null(IPrefs.FileData.LoadFile(Path.GetFileName(stray), PlayerType));
            IPrefs.FileData.ClearSaveFile();
            Assert.True(File.Exists(stray));
            Assert.Throws<InvalidOperationException>(() => IPrefs.FileData.SaveFile(new Player(), "player.json", PlayerType));
        }
        finally
        {
            File.Delete(stray);
        }
    }
}
