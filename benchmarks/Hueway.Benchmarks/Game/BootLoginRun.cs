using System.Diagnostics;
using System.Text.Json;
using Hueway.Backend;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk.Launch;

namespace Hueway.Benchmarks.Game;

/// <summary>What one boot of the game measured of the backend client's work on the main thread.</summary>
public sealed record BootLoginFigures(
    bool LoggedIn,
    string? LoginLine,
    int FramesToLogin,
    double MillisecondsToLogin,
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
/// The boot login's cost to the main thread, as a player meets it: the reference backend runs in this process
/// on a free loopback port, and each launch is a fresh process of this program ("boot-login-launch") booting the
/// game headless against it, with the preferences and the log in the installation's folder as the app keeps
/// them. The backend client's main-thread work all runs as entries of the main-thread dispatcher, which keeps the
/// time they take; what it adds in a frame is the client's share of that frame.
/// </summary>
public static class BootLoginRun
{
    private const string LoggedInLine = "GTLauncher: logged in";
    private const string NotLoggedInLine = "GTLauncher: not logged in";
    private const int FrameLimit = 3_000;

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

    /// <summary>One launch in this process: boots the game against <paramref name="backend"/> and runs until the login has answered.</summary>
    public static BootLoginFigures Launch(string backend, string dataDir)
    {
        using var file = new FileLogSink(Path.Combine(dataDir, "hueway.log"));
        var outcome = new LoginOutcomeSink();
        Log.AddSink(file);
        Log.AddSink(outcome);
        try
        {
            using var game = new BootedGame(store: new PreferenceStore(Path.Combine(dataDir, "prefs.json")), dataPath: dataDir, backend: backend);
            var shares = new List<double>();
            var maxFrame = 0.0;
            var frames = 0;
            var runTime = MainThreadDispatcher.RunTime;
            var watch = Stopwatch.StartNew();
            while (outcome.Outcome is null && frames < FrameLimit && watch.Elapsed < TimeSpan.FromSeconds(20))
            {
                var t0 = Stopwatch.GetTimestamp();
                game.Frames(1);
                maxFrame = Math.Max(maxFrame, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                frames++;
                var share = MainThreadDispatcher.RunTime - runTime;
                runTime += share;
                if (share > TimeSpan.Zero)
                {
                    shares.Add(share.TotalMilliseconds);
                }

                // A pause between frames, as a paced game has, so the workers' replies arrive between frames.
                Thread.Sleep(1);
            }

            return new BootLoginFigures(outcome.Outcome == true, outcome.Line, frames, watch.Elapsed.TotalMilliseconds, shares.Count,
                shares.Count > 0 ? shares.Max() : 0, shares.Sum(), [.. shares], maxFrame);
        }
        finally
        {
            Log.RemoveSink(outcome);
            Log.RemoveSink(file);
        }
    }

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
