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

    /// <summary>Folder for preferences, saves and the log; null is the per-user data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The scene to boot instead of the game's first one (only "gallery", the engine's visual check); null boots the game.</summary>
    public string? Scene { get; init; }

    /// <summary>Print the usage and do nothing else.</summary>
    public bool ShowHelp { get; init; }
}
