using System.Numerics;
using Hueway.Engine.Animation;

namespace Hueway.Engine.Tests.Animation;

/// <summary>
/// A small model with an animator: an "Arm" bone at (1, 2, 3) and a "Leg" bone at (0, -1, 0). The test
/// clips slide the arm along X by their sampled time, so the arm's X minus 1 reads the time a clip saw.
/// </summary>
public sealed class TestModel
{
    public static readonly Vector3 ArmRest = new(1f, 2f, 3f);
    public static readonly Vector3 LegRest = new(0f, -1f, 0f);

    public TestModel(AnimatorController? controller)
    {
        Root = new GameObject("model");
        Arm = Child("Arm", ArmRest);
        Leg = Child("Leg", LegRest);
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public GameObject Root { get; }

    public Transform Arm { get; }

    public Transform Leg { get; }

    public Animator Animator { get; }

    /// <summary>The time the arm clip last sampled.</summary>
    public float ArmTime => Arm.LocalPosition.X - ArmRest.X;

    /// <summary>Slides the arm along X by the sampled time.</summary>
    public static AnimationClip ArmClip(string name, float length, bool loop) =>
        new ProceduralClip(name, length, loop, static (pose, t) => pose.Bone("Arm")?.Pose(new Vector3(t, 0f, 0f)));

    /// <summary>Lifts the leg by the sampled time and leaves the arm alone.</summary>
    public static AnimationClip LegClip(string name, float length, bool loop) =>
        new ProceduralClip(name, length, loop, static (pose, t) => pose.Bone("Leg")?.Pose(new Vector3(0f, t, 0f)));

    private Transform Child(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
