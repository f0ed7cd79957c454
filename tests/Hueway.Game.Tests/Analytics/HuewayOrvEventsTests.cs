/*
 * Checks how a progress fraction becomes a whole percent, and which record a focus change adds to
 * the tracker's batch. The focus test boots a full run, waits for the tracker and the start view,
 * then toggles the platform's focus flag and compares the batch before and after.
 */
using Hueway.Engine.Devices;
using Hueway.Game.Analytics;
using Hueway.Game.Tests.Screens;
using OrvEventSystem;

namespace Hueway.Game.Tests.Analytics;

/// <summary>The game's behaviour events: the progress they carry, and the launch when the window comes back.</summary>
public sealed class HuewayOrvEventsTests
{
    /// <summary>
    /// Truncation is towards zero, so -5.7 percent gives -5 and 99.9 gives 99. Values above 1 are
    /// not capped, while NaN and infinity give 0.
    /// </summary>
    [Theory]
    [InlineData(0.379f, 37)]
    [InlineData(0.29f, 29)]
    [InlineData(0f, 0)]
    [InlineData(0.999f, 99)]
    [InlineData(1.012f, 101)]
    [InlineData(-0.057f, -5)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void TheProgress_IsTheIntegerPartOfItsPercent(float progress, int percent) =>
        Assert.Equal(percent, HuewayOrvEvents.Percent(progress));

    [Fact]
    public void TheWindowComingBackIntoFocus_RecordsOneLaunchFromTheBackground_AndLosingFocusNothing()
    {
        using var run = new ScreenRun();
        run.Boot();
        EventsGameRun.WaitForTheTracker(run.Host);
        run.FramesUntil(() => ScreenRun.TopView == Hueway.Game.Screens.LevelHuewayViewConst.StartGameView);
        run.Frames(1);

        // Nothing leaves the device, so the records stay in the batch to be looked at.
        InternetReachability.Override = NetworkReachability.NotReachable;
        var batch = OrvEventTracker.Instance.BehaviorEventHandler.mSenderController.BatchedEvents.events;
        // Booting may already have batched records, so only those past this count are judged.
        var before = batch.Count;
        run.Platform.IsFocused = false;
        run.Frames(2);
        Assert.Equal(before, batch.Count);

        run.Platform.IsFocused = true;
        run.Frames(2);

        var launch = Assert.Single(batch.Skip(before));
        Assert.Equal(("launch", "background", 1), (launch.event_name, launch.from, launch.level));
    }
}
