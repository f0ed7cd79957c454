using System.Diagnostics;
using System.Text.Json;
using Hueway.Backend;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Launch;

namespace Hueway.Benchmarks.Game;

/// <summary>
/// What one boot of the game measured of the SDK's set-up on the main thread: its steps, the event tracker's
/// configuration, the login and its reply (the user and the remote configuration), and the ads start.
/// </summary>
public sealed record BootLoginFigures(
    bool LoggedIn,
    string? LoginLine,
    bool AdsStarted,
    int FramesToLogin,
    double MillisecondsToLogin,
    double BootMilliseconds,
    int FramesWithWork,
    double MaxFrameShareMilliseconds,
    double TotalMilliseconds,
    double[] FrameShareMilliseconds,
    double MaxFrameMilliseconds);

/// <summary>The boots of a number of installations: each one's first launch and a later launch.</summary>
public sealed record BootLoginReport(int Installations, BootLoginFigures[] FirstLaunches, BootLoginFigures[] LaterLaunches)
{
    public double FirstLaunchMaxFrameShareMilliseconds => FirstLaunches.Length > 0 ? FirstLaunches.Max(f => f.MaxFrameShareMilliseconds) : 0;

    public double FirstLaunchMedianMaxFrameShareMilliseconds => Median(FirstLaunches);

    public double LaterLaunchMaxFrameShareMilliseconds => LaterLaunches.Length > 0 ? LaterLaunches.Max(f => f.MaxFrameShareMilliseconds) : 0;

    public double LaterLaunchMedianMaxFrameShareMilliseconds => Median(LaterLaunches);

    private static double Median(BootLoginFigures[] runs)
    {
        if (runs.Length == 0)
        {
            return 0;
        }

        var sorted = runs.Select(r => r.MaxFrameShareMilliseconds).Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}

/// <summary>
/// The SDK set-up's cost to the main thread, as a player meets it: the reference backend runs in this process on
/// a free loopback port, and each launch is a fresh process of this program ("boot-login-launch") booting the game
/// headless against it, with the preferences and the log in the installation's folder as the app keeps them. The
/// set-up's first steps run in the boot, and it keeps their time; everything after them (the tracker's
/// configuration, the device fetch, the login and its reply, the ads start) runs as entries of the SDK's two
/// main-thread queues, which keep theirs. What they add in a frame is the SDK's share of that frame; the boot's
/// share counts in the first frame, which it delays.
/// </summary>
public static class BootLoginRun
{
    private const string LoggedInLine = "TovoAppLaunchControl: logged in";
    private const string NotLoggedInLine = "TovoAppLaunchControl: not logged in";
    private const int FrameLimit = 3_000;

    // Frames run on after the login's answer, for the work it starts (the ads) to be counted.
    private const int FramesAfterLogin = 60;

    /// <summary>Boots <paramref name="installations"/> new installations twice each, every boot in a process of its own.</summary>
    public static async Task<BootLoginReport> RunAsync(int installations, Action<string>? progress = null)
    {
        await using var backend = await BackendServer.StartAsync();
        var first = new List<BootLoginFigures>();
        var later = new List<BootLoginFigures>();
        for (var i = 0; i < installations; i++)
        {
            var folder = Path.Combine(Path.GetTempPath(), $"hueway-boot-login-{Environment.ProcessId}-{i}");
            Directory.CreateDirectory(folder);
            try
            {
                first.Add(await LaunchAsync(backend.Domain, folder));
                later.Add(await LaunchAsync(backend.Domain, folder));
                progress?.Invoke($"installation {i + 1}: first launch {first[^1].MaxFrameShareMilliseconds:0.00} ms, later launch {later[^1].MaxFrameShareMilliseconds:0.00} ms at most in a frame");
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        return new BootLoginReport(installations, [.. first], [.. later]);
    }

    /// <summary>One launch in this process: boots the game against <paramref name="backend"/> and runs until the login has answered and what it starts is done.</summary>
    public static BootLoginFigures Launch(string backend, string dataDir)
    {
        using var file = new FileLogSink(Path.Combine(dataDir, "hueway.log"));
        var outcome = new LoginOutcomeSink();
        Log.AddSink(file);
        Log.AddSink(outcome);
        try
        {
            var runTime = SdkRunTime();
            var watch = Stopwatch.StartNew();
            using var game = new BootedGame(store: new PreferenceStore(Path.Combine(dataDir, "prefs.json")), dataPath: dataDir, backend: backend);
            var boot = SdkRunTime() - runTime;
            runTime += boot;
            var shares = new List<double>();
            var maxFrame = 0.0;
            var frames = 0;
            var framesToLogin = 0;
            var millisecondsToLogin = 0.0;
            while (frames < FrameLimit && watch.Elapsed < TimeSpan.FromSeconds(20) && (outcome.Outcome is null || frames < framesToLogin + FramesAfterLogin))
            {
                var t0 = Stopwatch.GetTimestamp();
                game.Frames(1);
                maxFrame = Math.Max(maxFrame, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                frames++;
                var share = SdkRunTime() - runTime;
                runTime += share;

                // The boot's own set-up work delays the first frame: it counts there.
                if (frames == 1)
                {
                    share += boot;
                }

                if (share > TimeSpan.Zero)
                {
                    shares.Add(share.TotalMilliseconds);
                }

                if (outcome.Outcome is not null && framesToLogin == 0)
                {
                    (framesToLogin, millisecondsToLogin) = (frames, watch.Elapsed.TotalMilliseconds);
                }

                // A pause between frames, as a paced game has, so the workers' replies arrive between frames.
                Thread.Sleep(1);
            }

            var adsStarted = TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(TovoMonetizationAdsFormat.video) is not null
                && TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(TovoMonetizationAdsFormat.interstitials) is not null;
            return new BootLoginFigures(outcome.Outcome == true, outcome.Line, adsStarted, framesToLogin, millisecondsToLogin, boot.TotalMilliseconds,
                shares.Count, shares.Count > 0 ? shares.Max() : 0, shares.Sum(), [.. shares], maxFrame);
        }
        finally
        {
            Log.RemoveSink(outcome);
            Log.RemoveSink(file);
        }
    }

    // The SDK's main-thread time so far: the set-up's first steps, then the entries of its two queues.
    private static TimeSpan SdkRunTime() => GameSetup.RunTime + MainThreadDispatcher.RunTime + TovoAdsMainThreadDispatcher.RunTime;

    private static async Task<BootLoginFigures> LaunchAsync(string backend, string dataDir)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The program's own name has a dot in it, so it is the host that is recognised by name.
        if (string.Equals(Path.GetFileNameWithoutExtension(Environment.ProcessPath), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Run as "dotnet Hueway.Benchmarks.dll": the program is the host's first argument.
            start.ArgumentList.Add(typeof(BootLoginRun).Assembly.Location);
        }

        foreach (var argument in new[] { "boot-login-launch", "--backend", backend, "--data-dir", dataDir })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the launch could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the launch failed ({process.ExitCode}): {await errors}");
        }

        return JsonSerializer.Deserialize<BootLoginFigures>(await output)
            ?? throw new InvalidOperationException("the launch wrote no figures");
    }

    private sealed class LoginOutcomeSink : ILogSink
    {
        private volatile object? _outcome;

        public bool? Outcome => (bool?)_outcome;

        public string? Line { get; private set; }

        public void Write(LogLevel level, string line)
        {
            var loggedIn = line.Contains(LoggedInLine, StringComparison.Ordinal);
            if (loggedIn || line.Contains(NotLoggedInLine, StringComparison.Ordinal))
            {
                Line = line;
                _outcome = loggedIn;
            }
        }
    }
}
