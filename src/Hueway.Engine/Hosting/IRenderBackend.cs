namespace Hueway.Engine.Hosting;

/// <summary>
/// Draws a frame of the scene and presents it. The platform's frame pacing and event polling happen in
/// <see cref="RenderFrame"/>, so it also ends the frame.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws and presents; when <paramref name="screenshotPath"/> is set, saves the frame there as PNG first.</summary>
    void RenderFrame(string? screenshotPath);
}
