using Hueway.Engine.Physics;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Tests.Gameplay;

public sealed class PickUpAllocationTests
{
    private static LevelHuewayData DataWithPigsAt(params float[] fractions) => new()
    {
        playerAnimal = GameTemplates.AnimalPath("cow"),
        animals = [.. fractions.Select(f => new LevelHuewayAnimalData { animalPrefab = GameTemplates.AnimalPath("pig"), position = f })],
    };

    /// <summary>Runs frames until the stack holds <paramref name="count"/> animals; returns the bytes allocated in the frame it grew.</summary>
    private static long BytesOfPickUpFrame(LevelRun run, int count)
    {
        var player = LevelRun.Player;
        for (var guard = 0; guard < 1200; guard++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (player.animals.Count >= count)
            {
                return bytes;
            }
        }

        throw new Xunit.Sdk.XunitException($"the stack never reached {count} animals");
    }

    [Fact]
    public void APickUpInPlay_OnceTheRunIsUnderWay_AllocatesNothing()
    {
        using var run = new LevelRun(DataWithPigsAt(0.15f, 0.3f, 0.45f, 0.6f));
        run.Boot();
        run.StartRun();
        var player = LevelRun.Player;

        // The first pick-ups may still grow the run's lists; a later one must find everything ready: its slot,
        // the slot's body in the physics world, the bones of the clips the stacked animals switch to.
        run.FramesUntil(() => player.animals.Count == 4);
        var bytes = BytesOfPickUpFrame(run, 5);

        Assert.Equal(0L, bytes);
        Assert.Same(LevelHueway.idleAnimals![3], player.animals[0]);
        Assert.Same(player.animalsParentList[0].Transform, player.animals[0].Transform.Parent);
        Assert.True(player.animalsParentList[0].ActiveSelf);
    }

    [Fact]
    public void ReadiedSlots_AreTakenByThePickUps_AndTheStackStillSwaysOnConnectedJoints()
    {
        using var run = new LevelRun(DataWithPigsAt(0.1f, 0.2f, 0.3f));
        run.Boot();
        var player = LevelRun.Player;
        Assert.Equal(3 + LevelHuewayPlayer.SpareSlots, player.ReadySlotCount);

        run.StartRun();
        run.FramesUntil(() => player.animals.Count == 4);
        Assert.Equal(LevelHuewayPlayer.SpareSlots, player.ReadySlotCount);
        run.Frames(60);

        var slots = player.animalsParentList;
        for (var i = 0; i < slots.Count - 1; i++)
        {
            var joint = slots[i].GetComponent<HingeJoint>()!;
            Assert.True(joint.Enabled, $"the joint of slot {i} is off");
            Assert.Same(slots[i + 1].GetComponent<Rigidbody>(), joint.ConnectedBody);
        }

        // Each slot has its own body in the solver, and none of the readied ones is still parked under it.
        Assert.All(slots, s => Assert.True(s.ActiveSelf));
        Assert.Equal(slots.Count, slots.Select(s => s.GetComponent<Rigidbody>()).Distinct().Count());
    }
}
