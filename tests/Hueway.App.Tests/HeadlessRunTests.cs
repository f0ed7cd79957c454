/*
 * Calls the game's entry points in this process without a window and judges each run by its exit
 * code and by what it leaves in a temporary data folder: logs, preferences, figures and result
 * lines. Most tests go through RunCommandLine, which takes the arguments as text; two build
 * AppOptions and call Run directly. A frame or level limit makes the runs end by themselves, and
 * the fixed time step keeps game time independent of the machine's speed. Files are read after the
 * run has returned.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Tools.AdsTest;

namespace Hueway.App.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void Run_HeadlessWithFrameLimit_ExitsCleanlyAndWritesTheLog()
    {
        using var data = new TempFolder();

        var code = AppRunner.RunCommandLine(
            ["--headless", "--frames", "5", "--fixed-dt", "--offline", "--data-dir", data.Path], TextWriter.Null, TextWriter.Null, data.Path);

        Assert.Equal(AppRunner.ExitOk, code);
        var log = File.ReadAllText(data.File("hueway.log"));
        Assert.Contains("engine: quitting after 5 frames", log, StringComparison.Ordinal);
        Assert.Contains("engine: 5 frames in", log, StringComparison.Ordinal);
        // A sink left behind would receive the next run's lines after its file was closed.
        Assert.False(Log.IsEnabled(LogLevel.Error));
    }

    [Fact]
    public void Run_GalleryHeadless_BuildsTheSceneAndReportsFrameTimes()
    {
        using var data = new TempFolder();

        // 70 frames go past the 60 warm-up frames, so there are frames left from which a median
        // can be reported.
        var code = AppRunner.RunCommandLine(
            ["--headless", "--scene", "gallery", "--frames", "70", "--fixed-dt", "--data-dir", data.Path], TextWriter.Null, TextWriter.Null, data.Path);

        Assert.Equal(AppRunner.ExitOk, code);
        var log = File.ReadAllText(data.File("hueway.log"));
        Assert.Contains("scene \"gallery\" loaded", log, StringComparison.Ordinal);
        Assert.Contains("engine: frame time median", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_AdsTestScene_KeepsItsPreferencesInAFileOfItsOwn_AndLeavesTheGamesAlone()
    {
        using var data = new TempFolder();
        // The game's file is seeded with a known entry, level 7, so that a scene writing to the
        // wrong file would show up as a difference.
        File.WriteAllText(data.File(DataFolder.PrefsFileName), "{\"version\":1,\"entries\":{\"LevelHuewayPrefs\":{\"type\":\"int\",\"value\":7}}}");
        var before = File.ReadAllText(data.File(DataFolder.PrefsFileName));

        var code = AppRunner.RunCommandLine(
            ["--headless", "--scene", "ads-test", "--frames", "30", "--fixed-dt", "--offline", "--data-dir", data.Path], TextWriter.Null, TextWriter.Null, data.Path);

        Assert.Equal(AppRunner.ExitOk, code);
        var log = File.ReadAllText(data.File("hueway.log"));
        Assert.Contains("scene \"ads-test\" loaded", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);

        // The scene switches the ad debug log on: that switch is the tester's, written beside the game's file.
        Assert.Contains(DebugEventLogManager.kDebugLogEnableKey, File.ReadAllText(data.File(AdsTestScene.PrefsFileName)), StringComparison.Ordinal);
        // The whole text is compared, so a changed layout or an added entry fails as surely as a
        // changed level.
        Assert.Equal(before, File.ReadAllText(data.File(DataFolder.PrefsFileName)));
    }

    [Fact]
    public void Run_WithStats_WritesTheRunsFiguresAfterTheWarmUp()
    {
        using var data = new TempFolder();
        // Nothing here creates the "figures" folder, so the run has to make it before it can write
        // the file.
        var stats = data.File(Path.Combine("figures", "run.json"));

        var code = AppRunner.RunCommandLine(
            ["--headless", "--scene", "gallery", "--frames", "80", "--fixed-dt", "--data-dir", data.Path, "--stats", stats],
            TextWriter.Null, TextWriter.Null, data.Path);

        Assert.Equal(AppRunner.ExitOk, code);
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        var root = json.RootElement;
        Assert.Equal("headless", root.GetProperty("mode").GetString());
        Assert.False(root.GetProperty("paced").GetBoolean());
        Assert.Equal(80, root.GetProperty("frames").GetInt32());
        // Frames 61 to 79: the warm-up and the frame that ran the quit step are left out.
        Assert.Equal(80 - FrameTimes.WarmUpFrames - 1, root.GetProperty("measuredFrames").GetInt32());
        var median = root.GetProperty("frameTimeMedianMs").GetDouble();
        // double.Epsilon is the smallest positive double, so as a lower bound it demands a median
        // above zero, while the upper bound keeps it no greater than the 99th percentile.
        Assert.InRange(median, double.Epsilon, root.GetProperty("frameTimeP99Ms").GetDouble());
        Assert.True(root.GetProperty("frameTimeP99Ms").GetDouble() <= root.GetProperty("frameTimeMaxMs").GetDouble());
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        Assert.True(root.GetProperty("firstFrameMs").GetDouble() > 0);
        // A headless run draws nothing, yet the property has to be present, since GetProperty
        // throws when it is missing.
        Assert.Equal(0, root.GetProperty("drawCallsPerFrame").GetDouble());
        Assert.True(root.GetProperty("gcCollections").TryGetProperty("gen2", out _));
        Assert.Contains("app: first frame run", File.ReadAllText(data.File("hueway.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Run_StatsPathIsAFolder_FailsWithExitCodeOne()
    {
        using var data = new TempFolder();
        // A folder at the figures path makes writing the file fail, even for a user with full
        // rights.
        Directory.CreateDirectory(data.File("taken"));

        var code = AppRunner.RunCommandLine(
            ["--headless", "--frames", "3", "--fixed-dt", "--offline", "--data-dir", data.Path, "--stats", data.File("taken")],
            TextWriter.Null, TextWriter.Null, data.Path);

        // The frames themselves run through; the lost figures alone turn the exit code into a
        // failure, and the log names the reason.
        Assert.Equal(AppRunner.ExitFailed, code);
        Assert.Contains("figures could not be written", File.ReadAllText(data.File("hueway.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Run_Offline_TriesNoBackend_NotEvenOneGivenWithBackend()
    {
        using var data = new TempFolder();
        // Port 0 lets the system choose a free port, which is read back from LocalEndpoint. The
        // listener is real, so an attempt to reach the backend would succeed in connecting and be
        // noticed.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var backend = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

        var code = AppRunner.RunCommandLine(
            ["--headless", "--frames", "120", "--fixed-dt", "--offline", "--backend", backend, "--data-dir", data.Path],
            TextWriter.Null, TextWriter.Null, data.Path);

        Assert.Equal(AppRunner.ExitOk, code);
        var log = File.ReadAllText(data.File("hueway.log"));
        // Whether or not the set-up came as far as the login in these frames, nothing was sent.
        Assert.DoesNotContain(log.Split('\n'), l => l.Contains("not logged in", StringComparison.Ordinal) && !l.Contains("Offline", StringComparison.Ordinal));
        // A connection attempt made late in the run gets a moment to arrive. The system queues it
        // without an Accept call, and Pending then reports it.
        Thread.Sleep(200);
        Assert.False(listener.Pending());
    }

    [Fact]
    public void Run_TwiceInOneProcess_SecondRunStartsFresh()
    {
        using var data = new TempFolder();
        // Both runs share one data folder, so the second has to move the first one's log aside
        // before it writes its own.
        var options = new AppOptions { Headless = true, Frames = 3, FixedDeltaTime = true, Offline = true, DataDir = data.Path };

        Assert.Equal(AppRunner.ExitOk, AppRunner.Run(options));
        // The copy differs in its frame count alone. The numbers 3 and 7 tell the logs apart: 7
        // must be in the current log and 3 in the previous one.
        Assert.Equal(AppRunner.ExitOk, AppRunner.Run(options with { Frames = 7 }));

        Assert.Contains("engine: quitting after 7 frames", File.ReadAllText(data.File("hueway.log")), StringComparison.Ordinal);
        Assert.Contains("engine: quitting after 3 frames", File.ReadAllText(data.File("hueway.prev.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Run_HeadlessScreenshot_WarnsAndWritesNoFile()
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");

        // Asking for a screenshot without a window is not an error: the run still exits with
        // ExitOk, and a warning in the log is the sole sign that no picture was taken.
        var code = AppRunner.Run(new AppOptions
        {
            Headless = true,
            Frames = 2,
            FixedDeltaTime = true,
            Offline = true,
            DataDir = data.Path,
            ScreenshotPath = shot,
        });

        Assert.Equal(AppRunner.ExitOk, code);
        Assert.False(File.Exists(shot));
        Assert.Contains("[warn]", File.ReadAllText(data.File("hueway.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Autoplay_SixteenLevels_PassesEachPrintsOneLineAndTheNextRunGoesOnAtSeventeen()
    {
        using var data = new TempFolder();
        // Sixteen levels take the data numbers through 1 to 16 once, which sets up the check of
        // level 17 below.
        string[] args = ["--headless", "--autoplay", "--fixed-dt", "--offline", "--levels", "16", "--data-dir", data.Path];
        var stdout = new StringWriter();

        var code = AppRunner.RunCommandLine(args, stdout, TextWriter.Null, data.Path);

        Assert.Equal(AppRunner.ExitOk, code);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(16, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            // Doubled braces stand for one brace in an interpolated string. For i = 0 the line
            // must begin {"level":1,"data":1,"result":"pass","frames": and the frame count after
            // it is left open.
            Assert.StartsWith($"{{\"level\":{i + 1},\"data\":{i + 1},\"result\":\"pass\",\"frames\":", lines[i], StringComparison.Ordinal);
        }

        var again = new StringWriter();
        Assert.Equal(AppRunner.ExitOk, AppRunner.RunCommandLine(["--headless", "--autoplay", "--fixed-dt", "--offline", "--levels", "1", "--data-dir", data.Path], again, TextWriter.Null, data.Path));
        // The level goes on from the saved progress while the data number starts over: level 17
        // plays data 1 again. Without the save the line would begin with level 1.
        Assert.StartsWith("{\"level\":17,\"data\":1,\"result\":\"pass\"", again.ToString(), StringComparison.Ordinal);
    }
}
