/*
 * Starts the built game as a child process, waits until its log shows that it is ready, sends it a
 * signal with the kill command and checks what the exit left on disk. A separate process is needed
 * because the signal would otherwise hit the test runner itself. The order matters: the damaged
 * preference file must exist before the start, and the signal must wait for the ready line.
 */
using System.Diagnostics;

namespace Hueway.App.Tests;

/// <summary>The real program, told to stop by a signal, quits the normal way: it saves and writes its figures.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void Signal_RunsTheQuitPath_ExitCodeZero_PreferencesSaved(string signal)
    {
        // On other systems the test passes without checking anything, as it depends on the kill
        // command.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        // A damaged record is copied aside when the level reads it; only the quit's save writes that copy.
        var prefs = _data.File("prefs.json");
        // The outer file is valid JSON, but the stored string unescapes to {"level": and breaks
        // off there, so the store loads and the record in it cannot be parsed.
        File.WriteAllText(prefs, "{\"version\":1,\"entries\":{\"LevelHuewayPrefs\":{\"type\":\"string\",\"value\":\"{\\\"level\\\":\"}}}");
        var stats = _data.File("stats.json");
        using var game = StartGame("--headless", "--data-dir", _data.Path, "--stats", stats);
        try
        {
            WaitFor(() => File.Exists(_data.File("hueway.log")) && ReadShared(_data.File("hueway.log")).Contains("-> GameReady", StringComparison.Ordinal));

            Send(signal, game.Id);

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit after the signal");
        }
        finally
        {
            // Reached with the game still running when a wait or an assertion above has failed;
            // the child would otherwise outlive the test.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(_data.File("hueway.log"));
        Assert.Contains($"SIG{signal} received", log, StringComparison.Ordinal);
        Assert.Contains("engine: quitting after", log, StringComparison.Ordinal);
        Assert.True(File.Exists(stats));
        Assert.Contains("LevelHuewayPrefs.unreadable", File.ReadAllText(prefs), StringComparison.Ordinal);
    }

    private static Process StartGame(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(AppRunner).Assembly.Location);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        // The output is read and dropped. If nobody read the redirected pipes, they could fill up
        // and block the game in the middle of a write.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Send(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    private static string ReadShared(string path)
    {
        // The game still has its log open for writing, so this reader must allow for a writer;
        // File.ReadAllText does not and can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void WaitFor(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the game did not get ready within 30 s");
            Thread.Sleep(50);
        }
    }
}
