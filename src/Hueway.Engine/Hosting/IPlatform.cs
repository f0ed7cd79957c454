namespace Hueway.Engine.Hosting;

/// <summary>
/// The window (or its headless stand-in) as the engine loop sees it: size, focus, minimise and close, and
/// the requests the game makes of the screen.
/// </summary>
public interface IPlatform
{
    /// <summary>Drawable width in screen pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool IsFocused { get; }

    bool IsMinimized { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    bool IsFullScreen { get; }

    /// <summary>Frame pacing target; 0 or less runs unpaced.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Fills the screen, or goes back to the window as it was; the window's size is kept for when it comes back.</summary>
    void SetFullScreen(bool fullScreen) => SetResolution(ScreenWidth, ScreenHeight, fullScreen);
}
