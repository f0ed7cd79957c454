/*
 * Checks that Time.Reset counts real time from the clock's current reading, so the 5 seconds
 * advanced earlier do not show.
 */
namespace Hueway.Engine.Tests;

public class TimeTests
{
    [Fact]
    public void Reset_StartsEveryClockAtZero()
    {
        var clock = new ManualClock();
        clock.Advance(5);
        Time.Reset(clock);
        Assert.Equal(0f, Time.RealtimeSinceStartup);
        clock.Advance(1.5);
        Assert.Equal(1.5f, Time.RealtimeSinceStartup);
        Assert.Equal(0f, Time.GameTime);
    }
}
