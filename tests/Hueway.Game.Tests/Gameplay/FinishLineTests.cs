/*
 * Boots a level through LevelRun and looks up the finish line that the game itself placed, so the
 * tests cover the level's own setup. One test compares its place with the road's path, and the
 * other forces the end of the game and counts live particles.
 */
using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Paths;
using Hueway.Engine.Physics;
using Hueway.Game.Gameplay;
using Hueway.Game.Levels;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Gameplay;

/// <summary>The finish line marks the level's end position on its road, stays out of the physics, and throws confetti on a pass only.</summary>
public sealed class FinishLineTests
{
    [Fact]
    public void TheFinishLine_StandsAcrossTheRoadAtTheEndPosition_WithNothingThePhysicsTouches()
    {
        using var run = new LevelRun();
        run.Boot();
        var line = GameObject.FindObjectOfType<FinishLine>();

        Assert.NotNull(line);
        var path = LevelHueway.pathCreator!.path;
        // `endPosition` is a fraction of the path, so it is scaled by the length first: 0.3 on a
        // 100-unit road would be 30 units along.
        var expected = path.GetPointAtDistance(run.Data.endPosition * path.Length, EndOfPathInstruction.Stop);
        Assert.True((line.Transform.Position - expected).Length() < 1e-3f);
        Assert.Same(LevelRun.Level.Transform, line.Transform.Parent);
        Assert.Empty(line.GameObject.GetComponentsInChildren<Collider>());
        Assert.Empty(line.GameObject.GetComponentsInChildren<Rigidbody>());
    }

    [Theory]
    [InlineData(GameOverType.Pass, true)]
    [InlineData(GameOverType.Fail, false)]
    public void APass_ThrowsConfetti_AndAFailDoesNot(GameOverType over, bool confetti)
    {
        using var run = new LevelRun();
        run.Boot();
        run.StartRun();
        run.Frames(10);

        // The result is set directly instead of being played out, so pass and fail differ in
        // nothing but this argument.
        LevelRun.World.GameStateChange(GameState.GameEnd, over);
        run.Frames(5);

        var flying = GameObject.FindObjectOfType<FinishLine>()!.GameObject.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);
        // The limit of 100 separates a real burst from a few stray particles, and a fail must stay
        // at or below it.
        Assert.Equal(confetti, flying > 100);
    }
}
