/*
 * Tests how a catalogue gets from the asset folder into the game. A test writes GameResource.json
 * into its own temporary folder and then takes one of two ways in. GameResource.Load reads through
 * a ResourceStore and throws a CatalogueException on a bad file. GameResource.Instance reads from
 * the folder of the attached World, so TestGame.Attach has to come first; it keeps its result, and
 * on a bad file it logs an error and falls back to built-in stages.
 */
using System.Diagnostics;
using System.Numerics;
using Gridmind.Board;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.Tests.Catalogue;

/// <summary>Loading by asset path from a folder, the cached instance and its fall-back.</summary>
public class CatalogueFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases do not share a folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-catalogue-").FullName;

    public CatalogueFileTests() => TestGame.Fresh();

    public void Dispose()
    {
        // Recursive, because a test may leave a file, a link, a FIFO or a folder inside.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes under the name that the store looks for and returns the full path, which error
    /// messages must repeat.
    /// </summary>
    private string Write(string text)
    {
        var file = Path.Combine(_folder, "GameResource.json");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// With two dollar signs single braces are plain JSON and double braces are filled in. The size
    /// is inserted as raw JSON, so callers pass a whole object; the other values are valid, which
    /// leaves size and squares to decide the outcome.
    /// </summary>
    private static string Catalogue(string stageSize, int squares) => $$"""
        {
          "smin": 3, "hp": 2, "timeActive": 0.5, "timeLife": 4, "failCount": 1,
          "hpOffset": 1, "timeActiveOffset": 0.25, "timeLifeOffset": 2, "failCountOffset": 1,
          "themes": [ { "background": "#000000", "main": "#2F7BFF", "fail": "#FF3B30" } ],
          "stageDatas": [ { "size": {{stageSize}}, "levelDatas": [ { "squareActiveCount": {{squares}} } ] } ]
        }
        """;

    [Fact]
    public void A_missing_file_is_named_in_the_message()
    {
        var error = Assert.Throws<CatalogueException>(() => GameResource.Load(new ResourceStore(_folder)));

        Assert.Equal($"{Path.Combine(_folder, "GameResource.json")}: file not found", error.Message);
    }

    [Fact]
    public void A_damaged_file_is_named_by_its_full_path()
    {
        // The text breaks off after a key, so the parser fails before any field can be checked.
        var file = Write("{ \"hp\": ");

        var error = Assert.Throws<CatalogueException>(() => GameResource.Load(new ResourceStore(_folder)));

        Assert.Equal(file, error.File);
        Assert.StartsWith($"{file}: not valid JSON", error.Message);
    }

    /// <summary>
    /// Whatever stands at the catalogue's name, only a regular file of at most 16 MiB is read, and never with a wait:
    /// a FIFO without a writer or a link to an endless device gives the clear error at once.
    /// </summary>
    [Theory]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("link to /dev/zero", "it is not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("one byte past 16 MiB", "it is larger than 16777216 bytes")]
    public async Task Only_a_regular_file_within_the_size_limit_is_read(string what, string problem)
    {
        // mkfifo and /dev/zero are needed here, so other systems leave early.
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(_folder, "GameResource.json");
        switch (what)
        {
            case "fifo":
                // Waiting for mkfifo to exit makes sure the FIFO stands before the load starts. A
                // plain open for reading would block on it until a writer came.
                using (var mkfifo = Process.Start("mkfifo", file)) await mkfifo.WaitForExitAsync();
                Assert.True(File.Exists(file), "mkfifo made no FIFO");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(file);
                break;
            default:
                // SetLength gives the file its size without writing the content: 16 × 1024 × 1024
                // + 1 = 16777217 bytes, one over the limit.
                using (var big = File.Create(file)) big.SetLength(16L * 1024 * 1024 + 1);
                break;
        }

        // A guard against a hang, not a measure of speed.
        var load = Task.Run(() => Record.Exception(() => GameResource.Load(new ResourceStore(_folder))));
        // Record.Exception hands the load's error back as a value, so a hang shows up separately,
        // as a TimeoutException from WaitAsync. A load that succeeds gives null and fails the type
        // check.
        var error = Assert.IsType<CatalogueException>(await load.WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal($"{file}: cannot be read ({problem})", error.Message);
    }

    [Fact]
    public void A_size_of_four_point_seven_by_three_point_two_plays_on_a_four_by_three_board()
    {
        Write(Catalogue("{ \"x\": 4.7, \"y\": 3.2 }", 12));

        var stage = GameResource.Load(new ResourceStore(_folder))[0];
        var board = new IArray(stage.Columns, stage.Rows);

        // The stored size keeps its fractions; Columns and Rows cut them off, 4.7 to 4 and 3.2 to
        // 3.
        Assert.Equal(new Vector2(4.7f, 3.2f), stage.size);
        Assert.Equal((4, 3), (board.LengthX, board.LengthY));
    }

    [Fact]
    public void The_squares_of_a_fractional_size_are_those_of_the_whole_board()
    {
        // 13 lies between 4 × 3 = 12 and 4.7 × 3.2 = 15.04, so it is refused only if the sides are
        // cut before they are multiplied.
        Write(Catalogue("{ \"x\": 4.7, \"y\": 3.2 }", 13));

        var error = Assert.Throws<CatalogueException>(() => GameResource.Load(new ResourceStore(_folder)));

        Assert.Contains("stage 0, level 0, field 'squareActiveCount': 13 is outside 1 … 12", error.Message);
    }

    [Fact]
    public void The_instance_is_read_once_from_the_running_world()
    {
        Write(Catalogue("{ \"x\": 2, \"y\": 2 }", 3));
        _ = TestGame.Attach(new World(new WorldOptions { AssetsFolder = _folder }));

        var first = GameResource.Instance;
        // With the file gone a second read could not give this catalogue, so the same object must
        // come from the cache.
        File.Delete(Path.Combine(_folder, "GameResource.json"));

        Assert.Same(first, GameResource.Instance);
        Assert.Equal(3, first[0][0].squareActiveCount);
    }

    [Fact]
    public void A_damaged_asset_is_logged_and_the_built_in_stages_are_played()
    {
        // Valid JSON that breaks a rule: 5 squares on a board of 2 × 2 = 4.
        Write(Catalogue("{ \"x\": 2, \"y\": 2 }", 5));
        var log = new MemoryLog();
        _ = TestGame.Attach(new World(new WorldOptions { AssetsFolder = _folder, Log = log }));

        var catalogue = GameResource.Instance;

        Assert.True(log.Contains(LogLevel.Error, "stage 0, level 0, field 'squareActiveCount'"));
        Assert.Equal(10, catalogue.StageCount);
        Assert.NotEmpty(catalogue.themes);
        // The written file has one stage with one level of 5 squares, so 4 squares at level 2 can
        // only come from the built-in stages.
        Assert.Equal(4, catalogue[0][2].squareActiveCount);
    }

    [Fact]
    public void A_catalogue_registered_in_code_stands_in_for_a_missing_file_and_is_checked_too()
    {
        var store = new ResourceStore(_folder);
        var good = GameResource.FromRule(2, new[] { new Theme() });
        store.Register(GameResource.AssetPath, good);
        Assert.Same(good, GameResource.Load(store));

        // Changes the registered object itself. The second Load refuses it, so the check runs on
        // each load and not just at registration.
        good.stageDatas[1].levelDatas.Clear();
        var error = Assert.Throws<CatalogueException>(() => GameResource.Load(store));
        Assert.Contains("stage 1, field 'levelDatas': no levels", error.Message);
    }
}
