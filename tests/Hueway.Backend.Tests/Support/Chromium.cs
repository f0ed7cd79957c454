using System.Diagnostics;

namespace Hueway.Backend.Tests.Support;

/// <summary>Headless Chromium (from apt) for looking at a page as a person would; tests that need it skip without it.</summary>
public static class Chromium
{
    public static string? Path { get; } = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser", "/usr/bin/google-chrome" }.FirstOrDefault(File.Exists);

    /// <summary>Saves <paramref name="url"/> as drawn at <paramref name="width"/> × <paramref name="height"/> into <paramref name="png"/>.</summary>
    public static async Task ScreenshotAsync(string url, string png, int width, int height)
    {
        using var profile = new TempFolder();
        var start = new ProcessStartInfo(Path!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[]
        {
            "--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", "--no-first-run", "--user-data-dir=" + profile.Path,
            $"--window-size={width},{height}", "--virtual-time-budget=3000", "--screenshot=" + png, url,
        })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Chromium took over a minute: " + await errors);
        }

        await output;
        Assert.True(File.Exists(png), "Chromium saved no screenshot: " + await errors);
    }
}

/// <summary>A fact that needs headless Chromium; skipped, with the reason, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Chromium.Path is null)
        {
            Skip = "Chromium is not installed (apt-get install chromium)";
        }
    }
}
