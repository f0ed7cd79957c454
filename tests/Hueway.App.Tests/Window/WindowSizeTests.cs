/*
 * Checks the window size limits twice: as plain arithmetic on WindowSize.Fit, and by starting the
 * real program under xvfb-run with oversized arguments and reading its log from standard error.
 * Both use the rule that each side is cut on its own.
 */
using System.Diagnostics;
using Hueway.Engine.Raylib;

namespace Hueway.App.Tests.Window;

public sealed class WindowSizeTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// A monitor of 0 x 0 leaves just WindowSize.MaxSide as the limit. 46341 is the smallest side
    /// whose square overflows an int. On 1366 x 768, 540 x 960 becomes 540 x 768: the width stays,
    /// so proportions are not kept.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(540, 960, 1366, 768, 540, 768)]
    [InlineData(46341, 46341, 0, 0, WindowSize.MaxSide, WindowSize.MaxSide)]
    [InlineData(int.MaxValue, int.MaxValue, 1920, 1200, 1920, 1200)]
    [InlineData(int.MaxValue, 960, 0, 0, WindowSize.MaxSide, 960)]
    public void Fit_ClampsToTheMonitorAndToTheLargestSide(int width, int height, int monitorWidth, int monitorHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), WindowSize.Fit(width, height, monitorWidth, monitorHeight));
    }

    // The real program in a real window on a virtual 1280 × 1024 screen.
    [Theory]
    [InlineData("2147483647", "2147483647")]
    [InlineData("46341", "46341")]
    [InlineData("2147483647", "960")]
    public async Task HugeWindow_OpensAtTheDisplaysSize_WithAWarning(string width, string height)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/xvfb-run"))
        {
            return;
        }

        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -a xvfb-run picks a free display number, and -s hands the next argument to the
        // server as its options.
        foreach (var arg in (string[])["-a", "-s", "-screen 0 1280x1024x24", "dotnet", typeof(AppRunner).Assembly.Location,
            "--width", width, "--height", height, "--frames", "3", "--data-dir", _data.Path])
        {
            info.ArgumentList.Add(arg);
        }

        using var game = Process.Start(info)!;
        var stderr = game.StandardError.ReadToEndAsync();
        // Standard output is drained though not checked, since a full pipe would block the
        // program.
        _ = game.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(limit.Token);

        Assert.Equal(0, game.ExitCode);
        var log = await stderr;
        Assert.Contains($"window: {width} x {height} is more than the display offers", log, StringComparison.Ordinal);
        var booting = log.Split('\n').Single(l => l.Contains("engine: booting", StringComparison.Ordinal));
        // A height of 960 fits within 1024 and is kept; the larger heights are cut to 1024.
        var expected = $"(1280 x {(height == "960" ? 960 : 1024)},";
        Assert.Contains(expected, booting, StringComparison.Ordinal);
    }
}
