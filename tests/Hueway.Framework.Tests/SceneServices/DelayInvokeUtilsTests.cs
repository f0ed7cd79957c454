/*
 * Checks delayed callbacks on the two clocks they can wait for: real time, which ignores
 * `Time.TimeScale`, and game time, which follows it. The tests queue callbacks through the
 * `DelayInvokeUtils` singleton, run a headless engine and measure when they fire in real seconds.
 * The tolerance is one frame early to two frames late.
 */
using Hueway.Engine;
using Hueway.Framework.Core;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.SceneServices;

public class DelayInvokeUtilsTests
{
    private const float OneFrame = 1f / 60f;

    [Fact]
    public void DelayInvoke_WithTimeStopped_RealTimeFiresAndGameTimeWaitsForTheClockToRun()
    {
        using var engine = new HeadlessEngine();
        var realFired = false;
        var gameFired = false;
        Time.TimeScale = 0f;

        DelayInvokeUtils.Instance.DelayInvoke(() => realFired = true, 0.5f, isRealTime: true);
        DelayInvokeUtils.Instance.DelayInvoke(() => gameFired = true, 0.5f, isRealTime: false);
        engine.RunSeconds(3f);

        Assert.True(realFired);
        Assert.False(gameFired);

        // The three real seconds spent at scale zero must not count towards the delay: measured
        // from here, the callback still needs its full half second.
        Time.TimeScale = 1f;
        var resumed = Time.RealtimeSinceStartup;
        engine.RunUntil(() => gameFired, 1f, "the game-time delay");

        Assert.InRange(Time.RealtimeSinceStartup - resumed, 0.5f - OneFrame, 0.5f + (2 * OneFrame));
    }

    /// <summary>
    /// Real seconds are the game delay divided by the scale: one game second takes 2 s at scale 0.5
    /// and 0.5 s at scale 2. Real-time rows stay at 1 s. Two extra seconds of running would expose
    /// a second firing.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(0.5f, false, 2f)]
    [InlineData(2f, false, 0.5f)]
    [InlineData(0.5f, true, 1f)]
    [InlineData(2f, true, 1f)]
    public void DelayInvoke_OneSecond_FiresOnceAfterTheRealTimeTheClockNeeds(float timeScale, bool isRealTime, float realSeconds)
    {
        using var engine = new HeadlessEngine();
        var firedAt = new List<float>();
        Time.TimeScale = timeScale;
        var start = Time.RealtimeSinceStartup;

        DelayInvokeUtils.Instance.DelayInvoke(() => firedAt.Add(Time.RealtimeSinceStartup - start), 1f, isRealTime);
        engine.RunSeconds(realSeconds + 2f);

        var at = Assert.Single(firedAt);
        Assert.InRange(at, realSeconds - OneFrame, realSeconds + (2 * OneFrame));
    }

    [Fact]
    public void DelayInvoke_PendingAcrossASceneLoad_StillFires()
    {
        using var engine = new HeadlessEngine();
        var fired = false;

        DelayInvokeUtils.Instance.DelayInvoke(() => fired = true, 1f, isRealTime: false);
        // The load comes while the callback is pending, so the wait must not end with the scene it
        // was started in.
        engine.LoadOtherScene();
        engine.RunSeconds(1.5f);

        Assert.True(fired);
    }
}
