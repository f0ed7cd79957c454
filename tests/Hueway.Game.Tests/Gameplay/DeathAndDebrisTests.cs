/*
 * Plays levels through LevelRun to check how a run ends in death and what becomes of the animals
 * and their debris. Some tests start a run and step frames until a block on the road ends the
 * game, while others call Dead, AnimateDeath, ApplyExplosion or Init directly to look at one stage
 * alone. Bursts and pieces are found by searching the scene, so the counts depend on each test
 * having its own run. Checks on lifetimes compare Time.GameTime with a start taken just before the
 * burst.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Devices;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Framework.Resources;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Gameplay;

public sealed class DeathAndDebrisTests
{
    /// <summary>
    /// Returns a factory rather than a road, because LevelRun registers it as the template behind
    /// the level's road path. A fraction of 0.2 puts the block about 20 units along the 100-unit
    /// road.
    /// </summary>
    private static Func<GameObject> RoadWithBlockAt(float fraction, int layer) => () =>
    {
        var block = RoadBuilder.Block(new Vector3(1.5f, 1f, 0.6f), new Color(0.95f, 0.3f, 0.2f));
        // For the obstacle case the block keeps the layer RoadBuilder gave it, so the deadly case
        // also covers the builder's own choice of layer.
        if (layer != GTLayer.LayerObstacle)
        {
            block.Layer = layer;
        }

        return new RoadBuilder("Blocked").Anchors(Vector3.Zero, new Vector3(0f, 0f, LevelRun.RoadLength)).Place(block, fraction).Build();
    };

    /// <summary>
    /// The duck waits at 0.05 of the road, well before the block at 0.2, so the player has two
    /// animals stacked when it dies.
    /// </summary>
    private static LevelHuewayData TwoAnimals() => new()
    {
        playerAnimal = GameTemplates.AnimalPath("cow"),
        animals = [new LevelHuewayAnimalData { animalPrefab = GameTemplates.AnimalPath("duck"), position = 0.05f }],
    };

    [Theory]
    [InlineData(GTLayer.LayerObstacle, true)]
    [InlineData(GTLayer.LayerDefault, false)]
    [InlineData(GTLayer.LayerRoad, false)]
    public void RunningIntoABlock_KillsOnlyOnTheObstacleLayer(int layer, bool dies)
    {
        using var run = new LevelRun(TwoAnimals(), RoadWithBlockAt(0.2f, layer));
        run.Boot();
        // The haptics count is compared as a difference, so patterns played before the run starts
        // do not matter.
        var failures = Haptics.Count(HapticFeedback.FailurePattern);
        run.StartRun();
        // Two ways out are needed: a deadly block ends the game near 20 units, while a harmless
        // one lets the runner go past 30.
        run.FramesUntil(() => LevelRun.Follower.distanceTravelled > 0.3f * LevelRun.RoadLength || LevelRun.World.gameState == GameState.GameEnd);

        Assert.Equal(dies, LevelRun.World.gameState == GameState.GameEnd);
        Assert.Equal(dies, LevelRun.Player.isDead);
        if (dies)
        {
            Assert.Equal(GameOverType.Fail, LevelRun.World.gameOverType);
            Assert.Equal(failures + 1, Haptics.Count(HapticFeedback.FailurePattern));
            Assert.True(LevelRun.Follower.distanceTravelled < 0.21f * LevelRun.RoadLength);
        }
    }

    [Fact]
    public void AfterDeath_EveryAnimalFliesOff_AndBurstsIntoDebrisOfItsColour()
    {
        using var run = new LevelRun(TwoAnimals(), RoadWithBlockAt(0.2f, GTLayer.LayerObstacle));
        run.Boot();
        run.StartRun();
        run.FramesUntil(() => LevelRun.World.gameState == GameState.GameEnd);
        // A copy of the list, so the checks below still cover both animals if the player's own
        // list changes after death.
        var animals = LevelRun.Player.animals.ToList();
        Assert.Equal(2, animals.Count);

        run.Frames(20);

        Assert.All(animals, a => Assert.False(a.GameObject.ActiveSelf));
        Assert.All(animals, a => Assert.Equal(AnimalAction.PlayerDead, a.animalAction));
        // The joint is looked for on each animal's parent, which is where it would still tie the
        // animal into the stack.
        Assert.All(animals, a => Assert.Null(a.Transform.Parent!.GetComponent<HingeJoint>()));
        var bursts = new List<LevelHuewayAnimalDeadExplosion>();
        GameObject.FindObjectsOfType(bursts);
        // Only bursts whose timer is running count as fired, so an unfired one in the scene cannot
        // upset the expected two.
        var fired = bursts.Where(b => b.explosionTimer > 0f).ToList();
        Assert.Equal(2, fired.Count);
        var colours = fired.Select(b => b.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.Color).ToList();
        Assert.Contains((Color)LevelHueway.deathMaterialColor["cow"], colours);
        Assert.Contains((Color)LevelHueway.deathMaterialColor["duck"], colours);
    }

    [Fact]
    public void DamagedBurstSound_IsReportedOnce_HoweverManyPiecesTheBurstsMake()
    {
        using var run = new LevelRun(TwoAnimals(), RoadWithBlockAt(0.2f, GTLayer.LayerObstacle));
        // The path hangs off Resources.Root, which the LevelRun constructor sets, so the file can
        // only be written after construction; it is in place before the boot.
        var sound = Path.Combine(Engine.Resources.Resources.Root, BurstSounds.ResourcePath(1) + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(sound)!);
        // The file opens with the RIFF tag but holds zeros where the WAVE form type belongs, so it
        // exists yet cannot be read as a sound.
        File.WriteAllBytes(sound, [.. "RIFF"u8, .. new byte[96]]);
        run.Boot();
        // Recording starts after the boot, so only messages from the run itself are searched.
        using var log = new RecordingLogSink();
        run.StartRun();
        run.FramesUntil(() => LevelRun.World.gameState == GameState.GameEnd);

        run.Frames(30);

        Assert.Single(log.At(Engine.Logging.LogLevel.Error), l => l.Contains("burst1", StringComparison.Ordinal));
    }

    [Fact]
    public void DeadAfterTheLevelEnded_OpensTheFailureScreenOnce_AndDoesNothingElse()
    {
        using var run = new LevelRun();
        run.Boot();
        run.StartRun();
        LevelRun.World.GameStateChange(GameState.GameEnd, GameOverType.Pass);
        // Taken after the level has ended, so anything the pass itself sets off is not counted
        // against Dead.
        var failures = Haptics.Count(HapticFeedback.FailurePattern);

        // The second call checks that repeating it is harmless: the result stays a pass, no
        // failure pattern plays and no animal starts its death.
        LevelRun.Player.Dead();
        LevelRun.Player.Dead();

        Assert.True(LevelRun.Player.isDead);
        Assert.Equal(GameOverType.Pass, LevelRun.World.gameOverType);
        Assert.Equal(failures, Haptics.Count(HapticFeedback.FailurePattern));
        Assert.All(LevelRun.Player.animals, a => Assert.NotEqual(AnimalAction.PlayerDead, a.animalAction));
    }

    [Fact]
    public void AnUnknownSpecies_BurstsIntoTransparentBlackDebris()
    {
        using var run = new LevelRun();
        run.Boot();
        var animal = LevelRun.Player.animals[0];
        // The debris colour is looked up by `animalName`, so renaming the live animal is enough to
        // make the lookup miss.
        animal.animalName = "unicorn";

        animal.AnimateDeath(new Vector3(1f, 0f, 1f));
        run.Frames(20);

        var bursts = new List<LevelHuewayAnimalDeadExplosion>();
        GameObject.FindObjectsOfType(bursts);
        var burst = Assert.Single(bursts, b => b.explosionTimer > 0f);
        Assert.Equal(Color.Clear, burst.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void DebrisPieces_ShrinkOverTheirLifetimes_AndGoBackToThePathPool()
    {
        using var run = new LevelRun();
        run.Boot();
        var burst = GTResourceManager.Instance.Load<GameObject>(LevelHuewayAnimal.CrackerCubePath, instantiate: true)!
            .GetComponent<LevelHuewayAnimalDeadExplosion>()!;
        // Set before ApplyExplosion, which makes this many pieces; the count of six below depends
        // on it.
        burst.Num = 6;
        var start = Time.GameTime;

        burst.ApplyExplosion(new Material(ShaderNames.Lit));
        var pieces = new List<LevelHuewayObstacleCraker>();
        GameObject.FindObjectsOfType(pieces);
        Assert.Equal(6, pieces.Count);
        Assert.All(pieces, p => Assert.InRange(p.releaseTime, 2f, 3f));
        Assert.All(pieces, p => Assert.Equal(new Vector3(0.5f), p.Transform.LocalScale));
        // Object and lifetime are kept together here because the piece component is gone once the
        // object returns to the pool, and `releaseTime` with it.
        var objects = pieces.Select(p => (Piece: p.GameObject, Life: p.releaseTime)).ToList();

        run.Frames(60);
        Assert.All(objects, o => Assert.True(o.Piece.Transform.LocalScale.X is < 0.5f and > 0f));
        Assert.All(objects, o => Assert.True(o.Piece.ActiveSelf));

        // The longest lifetime is 3 s and the return comes 0.1 s later, so 3.25 s sees all six
        // pieces back.
        while (Time.GameTime < start + 3.25f)
        {
            run.Frames(1);
            // Each piece goes back in the first frame its lifetime and a tenth of a second have passed.
            foreach (var (piece, life) in objects)
            {
                Assert.Equal(Time.GameTime - start >= life + 0.1f, !piece.ActiveSelf);
            }
        }

        var pool = GTResourceManager.Instance.ResTransform;
        Assert.All(objects, o => Assert.Same(pool, o.Piece.Transform.Parent));
        Assert.All(objects, o => Assert.Null(o.Piece.GetComponent<LevelHuewayObstacleCraker>()));
        // A pooled piece must come back at rest, or its next burst would start with the speed of
        // the last one.
        Assert.All(objects, o => Assert.Equal(Vector3.Zero, o.Piece.GetComponent<Rigidbody>()!.Velocity));

        // Asking for the same path again must hand out one of the six returned objects instead of
        // a new one.
        var again = GTResourceManager.Instance.GetObject(LevelHuewayAnimal.CrackerCubePath)!;
        Assert.Contains(again, objects.Select(o => o.Piece));
        // An engine object converts to false once it is destroyed. The burst is still there when
        // its pieces have gone, and must last beyond five seconds.
        Assert.True(burst);
        run.FramesUntil(() => !burst, limit: 200);
        Assert.True(Time.GameTime - start > 5f);
    }

    [Fact]
    public void ABurstWithoutPieces_OnlyRemovesItselfAfterFiveSeconds()
    {
        using var run = new LevelRun();
        run.Boot();
        var burst = new GameObject("Empty Burst").AddComponent<LevelHuewayAnimalDeadExplosion>();
        var start = Time.GameTime;

        burst.ApplyExplosion(null);
        var pieces = new List<LevelHuewayObstacleCraker>();
        GameObject.FindObjectsOfType(pieces);
        Assert.Empty(pieces);

        // The 400-frame limit only stops a burst that never goes away; the narrow range below is
        // what tests the five seconds.
        run.FramesUntil(() => !burst, limit: 400);
        Assert.InRange(Time.GameTime - start, 5f, 5.05f);
    }

    [Fact]
    public void APieceWithoutABody_IsPlacedAndShrinks_WithoutAPush()
    {
        using var run = new LevelRun();
        run.Boot();
        var piece = new GameObject("Bodiless");
        var craker = piece.AddComponent<LevelHuewayObstacleCraker>();

        // With a lifetime of 1 s the piece is about half shrunk after 30 frames, roughly 0.25 from
        // a start of 0.5. After 70 frames it is past 1.1 s and must be inactive.
        craker.Init(1f, "Tests/Bodiless");
        run.Frames(30);

        Assert.Null(craker.rb);
        Assert.InRange(piece.Transform.LocalScale.X, 0.1f, 0.4f);
        run.Frames(40);
        Assert.False(piece.ActiveSelf);
    }
}
