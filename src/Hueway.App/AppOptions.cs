using Hueway.Game.Bot;

namespace Hueway.App;

/// <summary>What the command line asked for. Paths are absolute.</summary>
public sealed record AppOptions
{
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool FullScreen { get; init; }

    /// <summary>No window: the same loop with the headless screen and no renderer.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }

    /// <summary>Where the last frame is saved as PNG; only with <see cref="Frames"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Every frame advances exactly 1/60 s.</summary>
    public bool FixedDeltaTime { get; init; }

    /// <summary>How the window smooths the 3D edges.</summary>
    public Antialiasing Antialias { get; init; } = Antialiasing.Multisample;

    /// <summary>Frames are not held to the game's target frame rate: each is presented as soon as it is drawn.</summary>
    public bool Unpaced { get; init; }

    /// <summary>Where the run's figures (frame times, allocation, draw calls, start-up) are written as JSON at the end; null writes none.</summary>
    public string? StatsPath { get; init; }

    /// <summary>Folder for preferences, saves and the log; null is the per-user data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Base URL of the backend server, in place of the build's settings; null keeps them.</summary>
    public string? Backend { get; init; }

    /// <summary>No backend at all: the SDK makes no network call (no login; events stay saved).</summary>
    public bool Offline { get; init; }

    /// <summary>
    /// After the first login's answer, conversion data of this install-attribution category is fed in as if the
    /// attribution service had reported it (a changed category logs in again); null feeds none.
    /// </summary>
    public string? SimulateAttribution { get; init; }

    /// <summary>The scene to start in instead of the game's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>The bot plays: it holds and lets go for the obstacles, and taps to continue and retry.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: how the bot plays.</summary>
    public BotStrategy Bot { get; init; } = BotStrategy.Smart;

    /// <summary>Whether the command line named a strategy (it needs <see cref="Autoplay"/>).</summary>
    public bool BotGiven { get; init; }

    /// <summary>With <see cref="Autoplay"/>: quit after this many finished levels; 0 plays on.</summary>
    public int Levels { get; init; }

    /// <summary>Seed of the game's random draws; null keeps the game's own.</summary>
    public int? Seed { get; init; }

    /// <summary>Show this level design's road from above instead of playing; null plays.</summary>
    public int? Preview { get; init; }

    /// <summary>Print the usage and do nothing else.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the game's version and do nothing else.</summary>
    public bool ShowVersion { get; init; }
}
