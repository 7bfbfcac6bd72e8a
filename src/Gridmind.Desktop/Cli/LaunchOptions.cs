namespace Gridmind.Desktop.Cli;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }

    /// <summary>How long preferences wait after the last change before the background writer saves them.</summary>
    public TimeSpan SaveDelay { get; init; } = Gridmind.Engine.Storage.JsonFilePreferenceStore.DefaultSaveDelay;
    public int? Seed { get; init; }

    /// <summary>True when <see cref="Seed"/> came from a challenge code: the first run counts as a challenge.</summary>
    public bool Challenge { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>True when --size set the window for this launch: the remembered window is neither used nor overwritten.</summary>
    public bool SizeGiven { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder for a pass of store screenshots; the game exits when it is done.</summary>
    public string? StoreShotsDir { get; init; }

    /// <summary>Where the game's events go as JSON lines ("-": standard output); null writes none.</summary>
    public string? EventsPath { get; init; }

    public bool FixedStep { get; init; }
    public bool Verbose { get; init; }

    /// <summary>Print the frame-time record at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>When set, the bot plays in the window with this accuracy (0..1).</summary>
    public float? Autoplay { get; init; }

    /// <summary>The game exits once a run is over, so a whole run can be timed or measured from outside.</summary>
    public bool ExitOnRunOver { get; init; }

    /// <summary>True turns ads off for good (stored with the player's settings), false turns them back on; null leaves them.</summary>
    public bool? NoAds { get; init; }

    /// <summary>The screen opened over the cover at start, one of the start screens' names; the cover alone by default.</summary>
    public string Scene { get; init; } = Gridmind.UI.StartScreen.Play;

    /// <summary>Share of the sample ad network's loads that fail (0..1), to watch the retries.</summary>
    public double AdFailRate { get; init; }

    /// <summary>The application identifier (the store page's id); a setting with a default.</summary>
    public string? ApplicationId { get; init; }
}
