/*
 * Builds a HeadlessPlatform first and hands it to the EngineHost, with a fixed time step and a
 * data folder under the system's temp path. Dispose resets the static EngineRuntime, so it ends
 * the whole engine run and not just this object.
 */
using Hueway.Engine.Hosting;

namespace Hueway.Engine.Tests.Rendering;

/// <summary>A fresh engine run on a headless 540 × 960 screen; disposing destroys everything it made.</summary>
internal sealed class HeadlessScene : IDisposable
{
    public HeadlessScene(int width = 540, int height = 960)
    {
        Platform = new HeadlessPlatform(width, height);
        Host = new EngineHost(new EngineHostOptions
        {
            Platform = Platform,
            FixedDeltaTime = true,
            DataPath = Path.Combine(Path.GetTempPath(), "hueway-render-tests"),
        });
    }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public void Dispose() => EngineRuntime.Reset();
}
