using BenchmarkDotNet.Attributes;
using Gridmind.Autoplay;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Resources;
using Gridmind.Engine.Storage;
using Gridmind.Frame;

namespace Gridmind.Benchmarks;

/// <summary>Work done once in a while rather than every frame: loading the level catalogue, saving the preferences, one simulated run.</summary>
[MemoryDiagnoser]
public class OneOffBenchmarks
{
    private ResourceStore _assets = null!;
    private GameResource _catalogue = null!;
    private string _folder = null!;
    private JsonFilePreferenceStore _prefs = null!;
    private int _saves;

    [GlobalSetup]
    public void Setup()
    {
        _assets = new ResourceStore(FindAssets());
        _catalogue = GameResource.Load(_assets);
        _folder = Directory.CreateTempSubdirectory("gridmind-bench-").FullName;
        _prefs = new JsonFilePreferenceStore(_folder, new MemoryLog());
        // About what a player's preferences hold after a while.
        for (var i = 0; i < 40; i++) _prefs.SetString("Achievement_" + i, "{\"Progress\":" + i + ",\"Level\":1}");
        _prefs.SetFloat(Settings.BEST_IQ, 120f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The shipped catalogue read, parsed and checked.</summary>
    [Benchmark]
    public int LoadCatalogue() => GameResource.Load(_assets).StageCount;

    /// <summary>One changed value written out, waiting for the file to be on disk.</summary>
    [Benchmark]
    public void SavePreferences()
    {
        _prefs.SetInt("COIN", ++_saves);
        _prefs.Save();
    }

    /// <summary>One whole run of the shipped catalogue played by the bot, as <c>simulate --runs 1</c> plays it.</summary>
    [Benchmark]
    public long SimulateOneRun()
    {
        var dir = Path.Combine(_folder, "sim");
        var report = Simulation.Run(new SimulationOptions(1, 12, 0.95f, dir) { Catalogue = _catalogue });
        Directory.Delete(dir, recursive: true);
        return report.Ticks;
    }

    // BenchmarkDotNet runs a copy of this program from a folder of its own below the repository: look upwards.
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(assets, "GameResource.json"))) return assets;
        }
        throw new DirectoryNotFoundException("No assets folder with GameResource.json above " + AppContext.BaseDirectory);
    }
}
