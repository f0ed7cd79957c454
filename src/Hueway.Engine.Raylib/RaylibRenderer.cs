using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib;

/// <summary>
/// Draws each frame into the open window and presents it; presenting also polls window events and paces
/// to the target frame rate. For now a frame is a soft pastel sky, light at the top and warm at the horizon.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend
{
    private static readonly Raylib_cs.Color s_skyTop = new(166, 212, 250, 255);
    private static readonly Raylib_cs.Color s_skyBottom = new(255, 226, 236, 255);

    private readonly List<IOverlayPass> _overlays = [];

    /// <summary>Screenshots written so far.</summary>
    public int ScreenshotsSaved { get; private set; }

    /// <summary>Screenshots asked for that could not be written; each failure is logged as an error.</summary>
    public int ScreenshotsFailed { get; private set; }

    /// <summary>Adds a pass drawn over the scene every frame, after those added before it.</summary>
    public void AddOverlay(IOverlayPass overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        _overlays.Add(overlay);
    }

    public void RenderFrame(string? screenshotPath)
    {
        BeginDrawing();
        ClearBackground(s_skyBottom);
        DrawRectangleGradientV(0, 0, GetScreenWidth(), GetScreenHeight(), s_skyTop, s_skyBottom);
        for (var i = 0; i < _overlays.Count; i++)
        {
            _overlays[i].Draw(GetScreenWidth(), GetScreenHeight());
        }

        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }

        EndDrawing();
    }

    private void SaveScreenshot(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotsFailed++;
            Log.Error($"screenshot: cannot write \"{path}\": {exception.Message}");
            return;
        }

        // Draws still queued in the batch would be missing from the read-back.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var saved = image.Width > 0 && ExportImage(image, fullPath);
        var (width, height) = (image.Width, image.Height);
        UnloadImage(image);
        if (saved)
        {
            ScreenshotsSaved++;
            Log.Info($"screenshot: saved {fullPath} ({width} x {height})");
        }
        else
        {
            ScreenshotsFailed++;
            Log.Error($"screenshot: could not save {fullPath} ({width} x {height} read from the screen)");
        }
    }
}
