/*
 * Boots the game's launcher in a GameRun and checks the process settings, the order of work in a
 * frame, the first events and the login attempt. Boot performs the launch and Frames(n) then
 * advances the game, so frame numbers can be asserted exactly. Handlers and settings that concern
 * the launch itself have to be in place before Boot; probes for an ordinary frame are added after
 * it. The login test also depends on real time, and uses FramesFor to keep running frames until
 * the network has answered.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hueway.Engine;
using Hueway.Engine.Devices;
using Hueway.Engine.Logging;
using Hueway.Framework.Resources;
using Hueway.Framework.Core;
using Hueway.Game.Shell;
using Hueway.Game.Tests.Support;
using Hueway.Sdk;
using TovoNetwork;

namespace Hueway.Game.Tests.Shell;

public sealed class LauncherBootTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Boot_MarksTheAppLaunched_AndSetsTheProcessUp()
    {
        Assert.False(GTApp.IsLaunched);

        _run.Boot();

        Assert.True(GTApp.IsLaunched);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(Application.RunInBackground);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
        Assert.Equal(1f, Time.TimeScale);
        // 540 by 960 is the size a GameRun has when none is given; the launcher copies it from the
        // screen while booting.
        Assert.Equal(540, GTApp.OriginScreenWidth);
        Assert.Equal(960, GTApp.OriginScreenHeight);
        var launcher = GameObject.FindObjectOfType<GTLauncher>();
        Assert.NotNull(launcher);
        Assert.True(SceneManager.IsKeptAcrossLoads(launcher.GameObject));
        Assert.Equal(ResourceType.TYPE_ASSETDATABASE, GTResourceManager.Instance.Type);
        Assert.Equal(1, Haptics.Count(HapticFeedback.LightImpact));
    }

    [Fact]
    public void World_EntersGameStartOnceInFrameTwo_AfterTwoTicks_WithALevelObject()
    {
        var ticks = 0;
        var starts = new List<(int Frame, int Ticks, bool HasLevel)>();
        // Counter and handler are registered before Boot, because the events they watch for happen
        // in the first two frames.
        GTUpdate.Instance.AddUpdate(() => ticks++);
        GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, (_, now, _) =>
        {
            if (now == GameState.GameStart)
            {
                starts.Add((Time.FrameCount, ticks, GameObject.Find("Level") != null));
            }
        });

        _run.Boot();
        _run.Frames(10);

        // One entry over all ten frames means GameStart was entered once. Its values say that the
        // update pass of frame two had already run, making two ticks, and that the level object
        // existed when the handlers were called.
        Assert.Equal([(2, 2, true)], starts);
    }

    [Fact]
    public void BootRoutine_HostsTheSceneServicesUnderTheLauncher()
    {
        _run.Boot();
        var launcher = GameObject.FindObjectOfType<GTLauncher>()!;

        Assert.Same(launcher.Transform, GTAsync.Instance.Transform.Parent);
        Assert.Same(launcher.Transform, GTCoroutinue.Instance.Transform.Parent);
    }

    [Fact]
    public void TickSecond_IsFirstAnnouncedInFrameOne_ThenEverySecond()
    {
        var frames = new List<int>();
        GTEventCenter.AddHandler(GTLauncher.OnTickSecond, () => frames.Add(Time.FrameCount));

        _run.Boot();
        _run.Frames(130);

        // A second is 60 frames here, so the announcements fall on frames 1, 1 + 60 and 61 + 60.
        // The next would be frame 181, beyond the 130 run.
        Assert.Equal([1, 61, 121], frames);
    }

    [Fact]
    public void TickSecond_WithoutHandlers_HasNoEffect()
    {
        using var log = new RecordingLogSink();
        _run.Boot();
        // Seventy frames cover two announcements, in frames 1 and 61, both raised with no handler
        // registered by the test.
        _run.Frames(70);

        Assert.Empty(log.At(LogLevel.Error));
    }

    [Fact]
    public void EachFrame_TicksTimersThenUpdatesThenAsync_AndLateCallbacksAfterAllUpdates()
    {
        var order = new List<string>();
        _run.Boot();
        // Lets the launch finish first, so the frame measured below holds ordinary work and not
        // the start of the world.
        _run.Frames(3);
        _ = new GameObject("Probe").AddComponent<UpdateProbe>();
        UpdateProbe.Order = order;
        // The delay is far shorter than a frame, so the timer is due in the very next one.
        GTTimerManager.Instance.AddTimer(0.001f, () => order.Add("timer"), 1);
        GTUpdate.Instance.AddUpdate(() => order.Add("update"));
        GTUpdate.Instance.AddLateUpdate(() => order.Add("late"));
        GTAsync.Instance.Run(() => order.Add("async"));

        _run.Frames(1);

        // Leaves out "component", because this test does not fix where a component's own Update
        // falls among the launcher's services. The late callback is held to more: after the
        // component, and last of all.
        Assert.Equal(["timer", "update", "async"], order.Where(o => o is "timer" or "update" or "async"));
        Assert.True(order.IndexOf("late") > order.IndexOf("component"), string.Join(",", order));
        Assert.Equal("late", order[^1]);
    }

    [Fact]
    public void FailingTimer_IsLogged_AndTheOtherServicesStillTick()
    {
        using var log = new RecordingLogSink();
        var updates = 0;
        _run.Boot();
        // The exception is thrown inside the timer pass, which comes before the update pass in a
        // frame. Two updates after two frames show that the failing frame still reached the later
        // services.
        GTTimerManager.Instance.AddTimer(0.001f, () => throw new InvalidOperationException("boom"), 1);
        GTUpdate.Instance.AddUpdate(() => updates++);

        _run.Frames(2);

        Assert.Equal(2, updates);
        Assert.Contains(log.Texts, l => l.Contains("GTTimerManager pass failed", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cut needs Android and exactly 1080 by 2220: 1080 * 0.8 = 864 and 2220 * 0.8 = 1776. One
    /// pixel less in height, the same screen on its side, or another platform keeps the full size.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 1080, 2220, 864, 1776)]
    [InlineData(RuntimePlatform.Android, 1080, 2219, 1080, 2219)]
    [InlineData(RuntimePlatform.Android, 2220, 1080, 2220, 1080)]
    [InlineData(RuntimePlatform.IPhonePlayer, 1080, 2220, 1080, 2220)]
    [InlineData(RuntimePlatform.LinuxPlayer, 1080, 2220, 1080, 2220)]
    public void OnlyTheOneTallAndroidScreen_IsCutTo80Percent(RuntimePlatform platform, int width, int height, int expectedWidth, int expectedHeight)
    {
        using var run = new GameRun(width: width, height: height);
        // Set before Boot, since the launcher decides on the cut while booting.
        Application.Platform = platform;

        run.Boot();

        Assert.Equal((expectedWidth, expectedHeight), (Screen.Width, Screen.Height));
        // Full screen is switched on together with the cut, so it is expected in the first case
        // and in none of the others.
        Assert.Equal(platform == RuntimePlatform.Android && width == 1080 && height == 2220, Screen.FullScreen);
        // The size at launch is read after the cut.
        Assert.Equal(expectedWidth, GTApp.OriginScreenWidth);
    }

    [Fact]
    public void SameScriptedRun_GivesTheSameFramesTwice()
    {
        static string RunOnce()
        {
            // Declared with using, so the first run is disposed before the second begins and the
            // two do not overlap.
            using var run = new GameRun();
            var log = new List<string>();
            GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, (pre, now, _) => log.Add($"{Time.FrameCount}:{pre}>{now}"));
            // The R format writes the time so that it reads back exactly; even the smallest drift
            // between the two runs changes the text.
            GTEventCenter.AddHandler(GTLauncher.OnTickSecond, () => log.Add($"{Time.FrameCount}:tick:{Time.GameTime:R}"));
            run.Boot();
            run.Frames(200);
            return string.Join("|", log);
        }

        Assert.Equal(RunOnce(), RunOnce());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoot_LogsInToTheBackendGiven_UnlessOffline_WhenItTriesNoConnection(bool offline)
    {
        using var log = new RecordingLogSink();
        // Port 0 lets the system pick a free port, which is read back below to build the backend's
        // address.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Both settings go in before Boot, which is when the login starts.
        SdkSettings.BackendOverride = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        SdkSettings.Offline = offline;

        _run.Boot();
        var failed = FramesFor(TimeSpan.FromSeconds(20), () =>
        {
            // The login's connection is dropped (and so are the analytics uploads' to the same server), so its
            // failure is delivered in this test's frames.
            while (listener.Pending())
            {
                listener.AcceptTcpClient().Dispose();
            }

            return log.Texts.Any(l => l.Contains("TovoAppLaunchControl: not logged in", StringComparison.Ordinal));
        });

        Assert.True(failed, "the login did not fail");
        // Online, the dropped connection must count as one send with no second attempt by then;
        // offline, the login has to fail before any send is started.
        Assert.Equal(offline ? 0 : 1, NetworkManager.Instance.SendsStarted);
        if (offline)
        {
            Assert.Contains(log.Texts, l => l.Contains("TovoAppLaunchControl: not logged in", StringComparison.Ordinal) && l.Contains("Offline", StringComparison.Ordinal));
            Assert.False(listener.Pending());
        }
    }

    // Frames, paced by a millisecond's sleep, until the condition holds or the time is up; whether it held.
    private bool FramesFor(TimeSpan time, Func<bool> condition)
    {
        // Measures real time and not game time, because the login's failure arrives from the
        // network at its own pace.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < time)
        {
            if (condition())
            {
                return true;
            }

            _run.Frames(1);
            Thread.Sleep(1);
        }

        // The last frame may have made the condition true just as the time ran out, so it is
        // tested once more.
        return condition();
    }

    /// <summary>
    /// Reports when a component's Update runs. The list is static so that a test can set it without
    /// holding the instance, and while it is null nothing is reported.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public static List<string>? Order { get; set; }

        protected override void Update() => Order?.Add("component");
    }
}
