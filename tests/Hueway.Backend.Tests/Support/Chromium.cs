using System.Diagnostics;

namespace Hueway.Backend.Tests.Support;

/// <summary>
/// Headless Chromium (from apt) for looking at a page as a person would. Tests that need it skip without it on a
/// developer's machine; under CI=true (which installs it) they fail instead.
/// </summary>
public static class Chromium
{
    public static string? Path { get; } = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser", "/usr/bin/google-chrome" }.FirstOrDefault(File.Exists);

    /// <summary>Saves <paramref name="url"/> as drawn at <paramref name="width"/> × <paramref name="height"/> into <paramref name="png"/>.</summary>
    public static async Task ScreenshotAsync(string url, string png, int width, int height)
    {
        using var profile = new TempFolder();
        var start = new ProcessStartInfo(Path!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No background traffic: the browser only ever talks to the page's loopback server.
        foreach (var arg in new[]
        {
            "--headless", "--disable-gpu", "--hide-scrollbars", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--disable-quic", "--user-data-dir=" + profile.Path,
            $"--window-size={width},{height}", "--virtual-time-budget=3000", "--screenshot=" + png, url,
        })
        {
            start.ArgumentList.Add(arg);
        }

        // Chromium refuses to start as root with its sandbox on; an ordinary user keeps the sandbox.
        if (Environment.IsPrivilegedProcess)
        {
            start.ArgumentList.Add("--no-sandbox");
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
        if (Chromium.Path is null && !TestEnvironment.InCi)
        {
            Skip = "Chromium is not installed (apt-get install chromium)";
        }
    }
}
