namespace Hueway.Engine.Hosting;

/// <summary>How a host runs the loop.</summary>
public sealed class EngineHostOptions
{
    /// <summary>The frame step of deterministic runs: every frame advances exactly this much.</summary>
    public const float FixedFrameStep = 1f / 60f;

    /// <summary>The window, or null for the headless stand-in.</summary>
    public IPlatform? Platform { get; init; }

    /// <summary>Draws frames; null draws nothing (headless).</summary>
    public IRenderBackend? Renderer { get; init; }

    /// <summary>The sound device; null plays nothing (sources still keep their playback time).</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Supplies input; null leaves the pointer untouched.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Every frame advances exactly <see cref="FixedFrameStep"/> on a manual clock, and frames are not paced.</summary>
    public bool FixedDeltaTime { get; init; }

    /// <summary>
    /// The host does not pace frames to the target frame rate on the real clock, so frame times are the work
    /// alone. A window paces itself when it presents: it is opened unpaced on its own.
    /// </summary>
    public bool Unpaced { get; init; }

    /// <summary>Folder for saves, preferences and the log.</summary>
    public string? DataPath { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Saves the last frame (with <see cref="MaxFrames"/>) as PNG.</summary>
    public string? ScreenshotPath { get; init; }
}
