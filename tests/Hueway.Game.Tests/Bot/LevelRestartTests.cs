using System.Numerics;
using Hueway.Game.Bot;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Bot;

/// <summary>
/// A level plays the same however it was reached: as the first level of a session, straight after the loading
/// screen, or as a retry after a failure, with the previous attempt's debris, pools, physics bodies and random
/// draws behind it. The same input gives the same run, frame by frame, from the press to the end.
/// </summary>
public sealed class LevelRestartTests
{
    private const int FrameLimit = 3 * 60 * 60;

    [Fact]
    public void ALevelPlayedFirst_AfterAContinue_AndAsARetry_IsTheSameRunFrameByFrame()
    {
        // Holding throughout passes design 2 and runs into design 3's last obstacle with a stack of six.
        var first = Attempts(startCounter: 2, count: 2);
        var afterContinue = Attempts(startCounter: 1, count: 3);
        AssertSameRun(first[0], first[1], "first and retry");
        AssertSameRun(first[0], afterContinue[1], "first and after a continue");
        AssertSameRun(first[0], afterContinue[2], "first and a retry after a continue");
    }

    private static void AssertSameRun(List<Sample> a, List<Sample> b, string what)
    {
        for (var frame = 0; frame < Math.Min(a.Count, b.Count); frame++)
        {
            Assert.True(a[frame] == b[frame], $"{what}, frame {frame} of the run: {a[frame]} against {b[frame]}");
        }

        Assert.Equal(a.Count, b.Count);
    }

    // Every frame of the first attempts at levels, from the press to the end.
    private static List<List<Sample>> Attempts(int startCounter, int count)
    {
        using var run = new BotRun(BotStrategy.Hold, startCounter: startCounter);
        var attempts = new List<List<Sample>>();
        List<Sample>? current = null;
        for (var i = 0; i < FrameLimit && attempts.Count < count; i++)
        {
            run.Frame();
            var state = run.View.State;
            if (state is GameState.GamePlay or GameState.GameFinishLine)
            {
                current ??= [];
                current.Add(Sample.Now(run.View));
            }
            else if (state == GameState.GameEnd && current != null)
            {
                current.Add(Sample.Now(run.View));
                attempts.Add(current);
                current = null;
            }
        }

        Assert.Equal(count, attempts.Count);
        Assert.Equal(3, run.Results[^1].Data);
        Assert.False(run.Results[^1].Passed);
        return attempts;
    }

    // The follower and every stacked slot, as the frame left them.
    private readonly record struct Sample(float Distance, float Speed, int Stack, Vector3 Top, Quaternion TopTurn, Vector3 Second)
    {
        public static Sample Now(LevelRunView view)
        {
            var follower = view.Follower!;
            var slots = LevelHueway.player!.animalsParentList;
            var top = slots[^1].Transform;
            var second = slots.Count > 1 ? slots[^2].Transform.Position : Vector3.Zero;
            return new Sample(follower.distanceTravelled, follower.speed, slots.Count, top.Position, top.Rotation, second);
        }
    }
}
