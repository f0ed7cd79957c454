/*
 * Runs the transform shortcuts on real objects and compares the resulting transforms, then
 * destroys objects to see how their tweens end. Durations turn into frames at 60 per game second,
 * so 0.25 s is 15 frames. Vector and angle results go through VectorAssert because they carry
 * rounding error. The destruction tests log callbacks in a list or a flag, and also check that the
 * tween or sequence is no longer active.
 */
using System.Numerics;
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Tweening;

/// <summary>The transform shortcuts: moves, rotations, scales, and tweens whose object is destroyed.</summary>
public sealed class TransformTweenTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Passing false to SetParent keeps the child's local position at zero, so it starts at the
    /// parent's world position and a local target differs from a world one.
    /// </summary>
    private static Transform Child(Vector3 parentPosition)
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = parentPosition;
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        return child;
    }

    [Fact]
    public void DOMove_ReachesTheWorldPosition_DOLocalMoveTheLocalOne()
    {
        var a = Child(new Vector3(10, 0, 0));
        var b = Child(new Vector3(10, 0, 0));

        a.DOMove(new Vector3(1, 2, 3), 0.25f);
        b.DOLocalMove(new Vector3(1, 2, 3), 0.25f);
        _run.Frames(15);

        // Both get the same numbers under a parent at x = 10: the world move ends at 1, the local
        // move at 10 + 1 = 11.
        VectorAssert.Near(new Vector3(1, 2, 3), a.Position);
        VectorAssert.Near(new Vector3(11, 2, 3), b.Position);
    }

    [Fact]
    public void DOLocalMoveX_MovesOnlyX_AndLeavesTheOtherAxesToOtherTweens()
    {
        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(1, 1, 1);

        // Relative adds to the start, 1 + 2 = 3, while the Z tween goes to an absolute -4. They
        // overlap for 15 frames, and then Z runs on alone, so either one writing a whole vector
        // would spoil the other's axis.
        t.DOLocalMoveX(2f, 0.25f).SetRelative();
        t.DOLocalMoveZ(-4f, 0.5f);
        _run.Frames(30);

        VectorAssert.Near(new Vector3(3, 1, -4), t.LocalPosition);
    }

    [Fact]
    public void DOLocalRotate_TakesTheShortestWay()
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);

        t.DOLocalRotate(new Vector3(0, 10, 0), 0.5f).SetEase(Ease.Linear);
        // From 350 to 10 the short way is 20 degrees, so halfway lies at 360, which is 0. The long
        // way would be at 180 here.
        _run.Frames(15);
        VectorAssert.SameAngles(new Vector3(0, 0, 0), t.LocalEulerAngles);

        _run.Frames(15);
        VectorAssert.SameAngles(new Vector3(0, 10, 0), t.LocalEulerAngles);
    }

    [Fact]
    public void DOLocalRotateBeyond360_SpinsThroughTheAngles()
    {
        var t = new GameObject("t").Transform;

        // A turn of 360 ends where it began, so the shortest way would not move at all. The check
        // at 180 halfway proves that the angles themselves are tweened.
        t.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _run.Frames(30);
        VectorAssert.SameAngles(new Vector3(0, 180, 0), t.LocalEulerAngles);

        _run.Frames(30);
        VectorAssert.SameRotation(Quaternion.Identity, t.LocalRotation);
    }

    [Fact]
    public void DORotate_ReachesTheWorldRotation_UnderATurnedParent()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var t = new GameObject("t").Transform;
        t.SetParent(parent, false);
        // With the parent turned by 90, the local angle has to become -156.8 for the world angle
        // to be -66.8.
        var end = new Vector3(0, -66.8f, 0);

        t.DORotate(end, 0.05f);
        _run.Frames(3);

        VectorAssert.SameRotation(EulerAngles.ToQuaternion(end), t.Rotation);
    }

    [Fact]
    public void DORotateQuaternion_Relative_TurnsAboutTheObjectsOwnAxes()
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 30, 0);

        t.DOLocalRotateQuaternion(EulerAngles.ToQuaternion(new Vector3(0, 90, 0)), 0.25f).SetRelative();
        _run.Frames(15);

        VectorAssert.SameAngles(new Vector3(0, 120, 0), t.LocalEulerAngles);
    }

    [Fact]
    public void DOScale_Uniform_ShrinksEveryAxis()
    {
        var t = new GameObject("piece").Transform;
        t.LocalScale = new Vector3(0.5f);

        t.DOScale(0.00001f, 0.5f);
        _run.Frames(30);

        // The tolerance is a hundredth of the end value; a looser one would also accept a scale of
        // zero.
        VectorAssert.Near(new Vector3(0.00001f), t.LocalScale, 1e-7f);
    }

    [Fact]
    public void DestroyedObject_KillsItsTweenQuietly()
    {
        var go = new GameObject("animal");
        var tween = go.Transform.DOMove(new Vector3(0, 5, 0), 1f)
            .OnComplete(() => _calls.Add("complete"))
            .OnKill(() => _calls.Add("kill"));
        _run.Frames(10);

        EngineObject.Destroy(go);
        // 80 frames in total go past the tween's 60, so a tween that had survived would have
        // logged "complete".
        _run.Frames(70);

        Assert.False(tween.IsActive);
        Assert.Equal(["kill"], _calls);
        Assert.Empty(_run.Errors);
    }

    [Fact]
    public void DestroyedObjectInsideASequence_KillsTheSequenceQuietly()
    {
        var slot = new GameObject("slot");
        var other = new GameObject("other").Transform;
        var sequence = Tween.Sequence()
            .Append(other.DOLocalMoveY(1f, 0.1f))
            .Append(slot.Transform.DOLocalMoveY(2f, 0.5f))
            .OnComplete(() => _calls.Add("complete"));
        // Destroyed before the first frame, yet the first step still plays and brings the other
        // object to 1. The sequence dies without completing, although 60 frames would cover its
        // 36.
        EngineObject.DestroyImmediate(slot);

        _run.Frames(60);

        Assert.False(sequence.IsActive);
        Assert.Equal(1f, other.LocalPosition.Y);
        Assert.Empty(_calls);
        Assert.Empty(_run.Errors);
    }

    [Fact]
    public void TweenWithADestroyedTarget_DoesNotStart()
    {
        var go = new GameObject("text");
        var started = false;
        // The getter and setter don't refer to the object, so SetTarget is what ties the tween to
        // its life.
        Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(go).OnStart(() => started = true);
        EngineObject.DestroyImmediate(go);

        _run.Frames(5);

        Assert.False(started);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
