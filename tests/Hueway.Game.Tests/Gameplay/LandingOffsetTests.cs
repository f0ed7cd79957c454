/*
 * Tests how mSetAnimalsToSpace spreads out the landing spots of a stack. The player is built by
 * hand and its animals are put straight into the list, so no level is needed, only the engine run
 * in `_run`.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Tests.Gameplay;

public sealed class LandingOffsetTests : IDisposable
{
    private readonly Support.GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private static LevelHuewayPlayer PlayerWith(int animals)
    {
        var player = new GameObject("Player").AddComponent<LevelHuewayPlayer>();
        for (var i = 0; i < animals; i++)
        {
            player.animals.Add(new GameObject("Animal").AddComponent<LevelHuewayAnimal>());
        }

        return player;
    }

    /// <summary>
    /// The area is 7 by 6, far too small for a hundred spots 1.5 apart, so at that size the method
    /// must still return an offset for each animal, and only the bounds are checked.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(100)]
    public void EveryAnimal_GetsOneOffsetInsideTheLandingArea(int count)
    {
        var offsets = PlayerWith(count).mSetAnimalsToSpace();

        Assert.Equal(count, offsets.Count);
        Assert.All(offsets, o =>
        {
            Assert.InRange(o.X, -3f, 4f);
            Assert.Equal(0f, o.Y);
            Assert.InRange(o.Z, -2f, 4f);
        });
    }

    [Fact]
    public void ASmallStack_LandsAtLeastOneAndAHalfApart()
    {
        var offsets = PlayerWith(6).mSetAnimalsToSpace();

        for (var i = 0; i < offsets.Count; i++)
        {
            for (var j = i + 1; j < offsets.Count; j++)
            {
                Assert.True(Vector3.Distance(offsets[i], offsets[j]) >= 1.5f, $"{offsets[i]} and {offsets[j]}");
            }
        }
    }

    [Fact]
    public void TheSameSeed_GivesTheSameOffsets()
    {
        var player = PlayerWith(12);
        GameRandom.Seed(7);
        var first = player.mSetAnimalsToSpace();
        // The first call uses up random numbers, so the seed is set again to give the second call
        // the same sequence.
        GameRandom.Seed(7);
        var second = player.mSetAnimalsToSpace();

        Assert.Equal(first, second);
    }
}
