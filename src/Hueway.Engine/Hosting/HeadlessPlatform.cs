namespace Hueway.Engine.Hosting;

/// <summary>A screen with no window: a fixed size, always focused, never closed. Frames are paced by sleeping.</summary>
public sealed class HeadlessPlatform(int width = 540, int height = 960) : IPlatform
{
    public int ScreenWidth { get; private set; } = width;

    public int ScreenHeight { get; private set; } = height;

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public bool CloseRequested { get; set; }

    public bool IsFullScreen { get; private set; }

    public int TargetFrameRate { get; private set; }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        IsFullScreen = fullScreen;
    }
}
