/*
 * Checks the stack of animals the player carries: when an animal is collected, how slots, bodies
 * and joints are set up, and how the stack sways and slows. Most tests boot a LevelRun with pigs
 * at chosen fractions of the road, then run frames until the stack has the wanted size. A joining
 * animal starts an animation during which the slots are frozen, so the tests wait 45 more frames
 * before they read the joints. Index 0 is the bottom of the stack in both animals and
 * animalsParentList.
 */
using System.Numerics;
using Hueway.Engine.Physics;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Tests.Gameplay;

public sealed class AnimalStackTests
{
    /// <summary>
    /// The player is a cow and each fraction adds one waiting pig. No fractions give an empty list,
    /// so nothing can be collected.
    /// </summary>
    private static LevelHuewayData DataWithAnimalsAt(params float[] fractions) => new()
    {
        playerAnimal = GameTemplates.AnimalPath("cow"),
        animals = [.. fractions.Select(f => new LevelHuewayAnimalData { animalPrefab = GameTemplates.AnimalPath("pig"), position = f })],
    };

    [Fact]
    public void AnAnimal_IsCollectedWhenTheFollowerIsOneSlotShort_NotBefore_WhateverItsSidewaysPlace()
    {
        using var run = new LevelRun(DataWithAnimalsAt(0.9f));
        run.Boot();
        var animal = LevelHueway.idleAnimals![0];
        // A round place on the path makes the threshold plain: one slot is 1.3, so collecting
        // starts at 50 - 1.3 = 48.7, and 48.69 is still too early.
        animal.positionDistance = 50f;
        // Six units off to the side show that distance along the path decides, not distance in
        // space.
        animal.Transform.Position += new Vector3(6f, 0f, 0f);

        LevelRun.Follower.distanceTravelled = 48.69f;
        run.Frames(1);
        Assert.Equal(AnimalAction.AnimalIdle, animal.animalAction);
        Assert.Single(LevelRun.Player.animals);

        LevelRun.Follower.distanceTravelled = 48.7f;
        run.Frames(1);
        Assert.Equal(2, LevelRun.Player.animals.Count);
        // The newcomer goes in at index 0, under the animals already carried, and hangs from the
        // bottom slot.
        Assert.Same(animal, LevelRun.Player.animals[0]);
        Assert.Same(animal, LevelRun.Player.bottomAnimal);
        Assert.Same(LevelRun.Player.animalsParentList[0].Transform, animal.Transform.Parent);
    }

    [Fact]
    public void AWaitingAnimal_TurnsToFaceTheFollower_AboutTheVerticalOnly()
    {
        using var run = new LevelRun(DataWithAnimalsAt(0.5f));
        run.Boot();
        var animal = LevelHueway.idleAnimals![0];
        animal.Transform.Position += new Vector3(4f, 0f, 0f);
        run.Frames(1);

        var toFollower = LevelRun.Follower.Transform.Position - animal.Transform.Position;
        // Height is dropped because the animal turns about the vertical only. A dot product above
        // 0.999 allows about 2.5 degrees of error.
        toFollower.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toFollower), animal.Transform.Forward) > 0.999f);
        Assert.Equal(0f, animal.Transform.Forward.Y, 4);
    }

    [Fact]
    public void OnlyThePlayerAnimal_ASingleFrozenSlot_NoForceAndNoSlowingForce()
    {
        using var run = new LevelRun();
        run.Boot();
        var player = LevelRun.Player;

        var slot = Assert.Single(player.animalsParentList);
        var body = slot.GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.Equal(1f, body.Mass);
        Assert.False(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.Null(slot.GetComponent<HingeJoint>());
        var box = slot.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(1.3f), box.Size);
        // Half the height of 1.3 as centre puts the underside of the box at the slot's origin,
        // where the animal's feet are.
        Assert.Equal(new Vector3(0f, 0.65f, 0f), box.Center);
        Assert.Equal(0f, player.DecelerateForce);
        Assert.Equal(AnimalAction.PlayerIdle, player.animals[0].animalAction);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void AfterTheStackSettles_SlotsAndJointsAreConfigured(int stackSize)
    {
        // Spaces the pigs 0.08 of the road apart: a stack of 5 needs four, at 0.08, 0.16, 0.24 and
        // 0.32.
        var fractions = Enumerable.Range(1, stackSize - 1).Select(i => i * 0.08f).ToArray();
        using var run = new LevelRun(DataWithAnimalsAt(fractions));
        run.Boot();
        run.StartRun();
        var player = LevelRun.Player;
        run.FramesUntil(() => player.animals.Count == stackSize);
        run.Frames(45);

        // The bottom slot is fixed to the player; those above it sway a little on their joints.
        var slots = player.animalsParentList;
        Assert.Equal(Vector3.Zero, slots[0].Transform.LocalPosition);
        for (var i = 1; i < stackSize; i++)
        {
            // Slots sit 1.3 apart, so slot 4 belongs at 5.2. The 0.1 either way leaves room for
            // the sway.
            Assert.InRange(slots[i].Transform.LocalPosition.Y, (1.3f * i) - 0.1f, (1.3f * i) + 0.1f);
        }

        var bottom = slots[0].GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.FreezeAll, bottom.Constraints);
        Assert.Equal(1f, bottom.Mass);
        var bottomJoint = slots[0].GetComponent<HingeJoint>()!;
        // The bottom joint has fixed values whatever the stack's height; only the joints above it
        // depend on the number of slots.
        Assert.Equal(30f, bottomJoint.Spring.Spring);
        Assert.Equal((-6f, 6f), (bottomJoint.Limits.Min, bottomJoint.Limits.Max));
        // Each joint sits on the lower slot and connects to the body above, anchored one slot
        // height up, where the two meet.
        Assert.Same(slots[1].GetComponent<Rigidbody>(), bottomJoint.ConnectedBody);
        Assert.Equal(new Vector3(0f, 1.3f, 0f), bottomJoint.Anchor);
        Assert.Equal(Vector3.UnitX, bottomJoint.Axis);
        Assert.False(bottomJoint.AutoConfigureConnectedAnchor);
        Assert.True(bottomJoint.UseLimits && bottomJoint.UseSpring);

        for (var i = 1; i < stackSize; i++)
        {
            var body = slots[i].GetComponent<Rigidbody>()!;
            Assert.Equal(RigidbodyConstraints.None, body.Constraints);
            Assert.Equal(0.1f, body.Mass);
        }

        // The top slot has nothing above it to hold, so it carries no joint.
        Assert.Null(slots[stackSize - 1].GetComponent<HingeJoint>());
        for (var i = 1; i < stackSize - 1; i++)
        {
            // k is the number of slots above slot i and gives both the spring and the limits. In a
            // stack of 5, slot 1 has k = 3 (spring 3, limits -0.3 to 0.3) and slot 3 has k = 1. A
            // stack of 2 has no such slots, and the loop does not run.
            var k = stackSize - 1 - i;
            var joint = slots[i].GetComponent<HingeJoint>()!;
            Assert.Equal(k, joint.Spring.Spring);
            Assert.Equal(-0.1f * k, joint.Limits.Min, 5);
            Assert.Equal(0.1f * k, joint.Limits.Max, 5);
            Assert.Same(slots[i + 1].GetComponent<Rigidbody>(), joint.ConnectedBody);
        }
    }

    [Fact]
    public void AnAnimalJoiningMidAnimation_FreezesTheStack_AndTheJointsAreRebuiltWhenTheLaterAnimationEnds()
    {
        // The pigs stand so close together that the second joins within 10 frames of the first,
        // while the first one's animation is still going.
        using var run = new LevelRun(DataWithAnimalsAt(0.1f, 0.105f));
        run.Boot();
        run.StartRun();
        var player = LevelRun.Player;
        run.FramesUntil(() => player.animals.Count == 2);
        run.FramesUntil(() => player.animals.Count == 3, limit: 10);

        Assert.All(player.animalsParentList, s => Assert.Equal(RigidbodyConstraints.FreezeAll, s.GetComponent<Rigidbody>()!.Constraints));
        run.Frames(45);

        var slots = player.animalsParentList;
        Assert.Equal(30f, slots[0].GetComponent<HingeJoint>()!.Spring.Spring);
        Assert.Same(slots[1].GetComponent<Rigidbody>(), slots[0].GetComponent<HingeJoint>()!.ConnectedBody);
        // With three slots, slot 1 has one above it, so its spring is 1. A joint left over from
        // the stack of two would not fit these values.
        Assert.Equal(1f, slots[1].GetComponent<HingeJoint>()!.Spring.Spring);
        Assert.Same(slots[2].GetComponent<Rigidbody>(), slots[1].GetComponent<HingeJoint>()!.ConnectedBody);
        // Two slot heights of 1.3 make 2.6, give or take 0.1 for sway.
        Assert.InRange(slots[2].Transform.LocalPosition.Y, 2.5f, 2.7f);
        Assert.Equal(RigidbodyConstraints.None, slots[2].GetComponent<Rigidbody>()!.Constraints);
    }

    [Fact]
    public void TheStack_SwaysBackwardsWhileRunning_AndForwardsWhenSlowing()
    {
        using var run = new LevelRun(DataWithAnimalsAt(0.05f, 0.06f, 0.07f));
        run.Boot();
        run.StartRun();
        var player = LevelRun.Player;
        run.FramesUntil(() => player.animals.Count == 4);
        // The long wait lets the last joining animation end and the sway build up before the angle
        // is read.
        run.Frames(90);
        var joint = player.animalsParentList[0].GetComponent<HingeJoint>()!;
        var running = joint.Angle;

        run.Pointer.Held = false;
        run.Frames(20);
        var slowing = joint.Angle;

        Assert.True(MathF.Abs(running) > 1f, $"running angle {running}");
        // Either the lean changes sign or it shrinks by more than 1. From -5, both 2 and -3 pass,
        // while -4.5 is too small a change.
        Assert.True(MathF.Sign(running) != MathF.Sign(slowing) || MathF.Abs(slowing) < MathF.Abs(running) - 1f,
            $"running {running}, slowing {slowing}");
    }

    /// <summary>
    /// Stacks of 12, 13 and 40 all give 50, so the count is capped at the last entry instead of
    /// running past the table.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 5f)]
    [InlineData(12, 50f)]
    [InlineData(13, 50f)]
    [InlineData(40, 50f)]
    public void SlowingForce_FollowsTheTable_AndTallerStacksKeepItsLastEntry(int stackSize, float expected)
    {
        using var run = new Support.GameRun();
        var player = new Engine.GameObject("Player").AddComponent<LevelHuewayPlayer>();
        for (var i = 0; i < stackSize; i++)
        {
            // Bare animals put straight into the list are enough, since the force follows from the
            // size of the stack; no level has to be played.
            player.animals.Add(new Engine.GameObject("Animal").AddComponent<LevelHuewayAnimal>());
        }

        Assert.Equal(expected, player.DecelerateForce);
    }
}
