/*
 * Follows whole levels from start to finish: the jump off the stack after a pass, the change to a
 * next level, and the repeatability of a run. The tests share a short road and a small set of
 * animals, hold the pointer through StartRun, and wait on game state with FramesUntil. Stacks are
 * copied into local lists because the checks go on after the player or the level has moved on.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Framework.Resources;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Gameplay;

public sealed class LevelFlowTests
{
    /// <summary>
    /// On the 30-unit road the level ends near 9 units. The pig near 2.4 and the sheep near 4.8 are
    /// picked up on the way, while the fox near 18 lies beyond the end and stays waiting.
    /// </summary>
    private static LevelHuewayData ShortLevel() => new()
    {
        playerAnimal = GameTemplates.AnimalPath("cow"),
        endPosition = 0.3f,
        animals =
        [
            new LevelHuewayAnimalData { animalPrefab = GameTemplates.AnimalPath("pig"), position = 0.08f },
            new LevelHuewayAnimalData { animalPrefab = GameTemplates.AnimalPath("sheep"), position = 0.16f },
            new LevelHuewayAnimalData { animalPrefab = GameTemplates.AnimalPath("fox"), position = 0.6f },
        ],
    };

    private static Func<GameObject> ShortRoad => static () =>
        new RoadBuilder("Short").Anchors(Vector3.Zero, new Vector3(0f, 0f, 30f)).Build();

    [Fact]
    public void APassedLevel_JumpsTheStackOffTopFirst_OntoTheGround_ThenOpensTheSuccessScreen()
    {
        var data = ShortLevel();
        // Drops the fox, the one animal the run never reaches, so the level holds only animals
        // that join the stack.
        data.animals.RemoveAt(2);
        using var run = new LevelRun(data, ShortRoad);
        run.Boot();
        run.StartRun();
        run.FramesUntil(() => LevelRun.World.gameState == GameState.GameEnd);
        var player = LevelRun.Player;
        var stack = player.animals.ToList();
        Assert.Equal(3, stack.Count);
        Assert.Equal(GameOverType.Pass, LevelRun.World.gameOverType);

        var ended = Time.GameTime;
        run.FramesUntil(() => stack.Any(a => a.animalAction == AnimalAction.PlayerPass), limit: 60);
        // The first jump comes half a second after the end; the range leaves room for the frame it
        // falls in.
        Assert.InRange(Time.GameTime - ended, 0.49f, 0.52f);
        // The last entry is the top of the stack and the first is the bottom, so this pair shows
        // the order runs from the top down.
        Assert.Equal(AnimalAction.PlayerPass, stack[^1].animalAction);
        Assert.NotEqual(AnimalAction.PlayerPass, stack[0].animalAction);

        run.FramesUntil(() => player.isSuccess, limit: 120);
        // `isSuccess` can be set while animals are still in the air, so another 60 frames pass
        // before their heights are checked.
        run.Frames(60);
        Assert.All(stack, a => Assert.Equal(AnimalAction.PlayerPass, a.animalAction));
        Assert.All(stack, a => Assert.Equal(0f, a.Transform.Position.Y, 3));
        Assert.All(stack, a => Assert.Equal("jump", a.animator!.GetCurrentAnimatorStateInfo(0).Name));
        Assert.False(player.isDead);
    }

    [Fact]
    public void TheNextLevel_ParksTheLastLevelsAnimalsInThePool_AndBuildsAFreshPlayer()
    {
        using var run = new LevelRun(ShortLevel(), ShortRoad);
        run.Boot();
        run.StartRun();
        run.FramesUntil(() => LevelRun.Player.animals.Count == 3);
        var oldPlayer = LevelRun.Player;
        var stacked = oldPlayer.animals.ToList();
        // With the cow, pig and sheep stacked, the one animal left over is the fox.
        var waiting = LevelHueway.idleAnimals!.Except(stacked).Single();

        // Starts the level again inside the same engine run, so pooled objects carry over from one
        // level to the next.
        LevelRun.World.GameStateChange(GameState.GameStart, GameOverType.None);
        run.FramesUntil(() => LevelRun.World.gameState == GameState.GameReady);

        // The old player converts to false because it was destroyed, unlike its animals, which
        // must survive for reuse.
        Assert.False(oldPlayer);
        Assert.NotSame(oldPlayer, LevelRun.Player);
        Assert.Single(LevelRun.Player.animals);
        Assert.Equal(3, LevelHueway.idleAnimals!.Count);
        Assert.All(LevelHueway.idleAnimals, a => Assert.Equal(AnimalAction.AnimalIdle, a.animalAction));
        Assert.All(LevelHueway.idleAnimals, a => Assert.True(a.GameObject.ActiveInHierarchy));

        // The pool hands the same instances out again: nothing of the last level is leaked or rebuilt.
        var reused = LevelHueway.idleAnimals.Concat(LevelRun.Player.animals).Select(a => a.GameObject).ToHashSet();
        Assert.Contains(waiting.GameObject, reused);
        Assert.All(stacked, a => Assert.True(a));
        // All four old instances, three stacked and one waiting, must turn up among the new
        // level's three waiting animals and one carried by the player.
        Assert.Equal(4, stacked.Append(waiting).Count(a => reused.Contains(a.GameObject)));
        var pool = GTResourceManager.Instance.ResTransform;
        Assert.All(LevelHueway.idleAnimals, a => Assert.NotSame(pool, a.Transform.Parent));
    }

    [Fact]
    public void TheSameScriptedRun_EndsInTheSamePlace()
    {
        // Each call builds and disposes its own engine, so nothing carries over. The pointer is
        // released for 15 frames in the middle, so that stopping and resuming are part of what
        // must repeat.
        static (float Distance, Vector3 Top) Play()
        {
            using var run = new LevelRun(ShortLevel(), ShortRoad);
            run.Boot();
            run.StartRun();
            run.Frames(40);
            run.Pointer.Held = false;
            run.Frames(15);
            run.Pointer.Held = true;
            run.Frames(40);
            return (LevelRun.Follower.distanceTravelled, LevelRun.Player.animalsParentList[^1].Transform.Position);
        }

        // The tuples are compared exactly, with no tolerance, which works only because LevelRun
        // uses a fixed frame time.
        Assert.Equal(Play(), Play());
    }
}
