using System.Numerics;

namespace Hueway.Engine.Animation;

/// <summary>
/// Short, bouncy procedural clips for the low-poly animal models, posing the bones named in
/// <see cref="AnimalBones"/>. Every factory returns a new clip under the given name (so a clip can carry the
/// name of the state that plays it); the clips are stateless and may be shared by any number of animators.
/// The looping clips end where they start, and the one-shot <see cref="Jump"/> ends in the rest pose.
/// </summary>
public static class AnimalClips
{
    public const float IdleLength = 1.6f;
    public const float RunLength = 0.45f;
    public const float FloatLength = 2f;
    public const float JumpLength = 0.7f;
    public const float DizzyLength = 1.2f;
    public const float StandLength = 1f;

    /// <summary>Roughly how high the hop lifts the body and legs above the rest pose at its peak.</summary>
    public const float JumpHeight = 0.6f;

    private const float Tau = MathF.PI * 2f;

    private static readonly string[] s_allBones =
    [
        AnimalBones.Body, AnimalBones.Head, AnimalBones.Tail, AnimalBones.LegFL, AnimalBones.LegFR,
        AnimalBones.LegBL, AnimalBones.LegBR, AnimalBones.LegL, AnimalBones.LegR,
    ];

    /// <summary>Waiting: a slow breathing bob of the body, a small nod and a tail wag. Loops.</summary>
    public static AnimationClip Idle(string name = "Idle") => new ProceduralClip(name, IdleLength, true, SampleIdle);

    /// <summary>Running: diagonal leg pairs swing, the body bounces twice per stride. Loops.</summary>
    public static AnimationClip Run(string name = "Run") => new ProceduralClip(name, RunLength, true, SampleRun);

    /// <summary>Riding the stack: a soft float of the body with slowly paddling legs. Loops.</summary>
    public static AnimationClip Float(string name = "Float") => new ProceduralClip(name, FloatLength, true, SampleFloat);

    /// <summary>A happy hop: crouch, jump up with tucked legs, squash on landing, settle to rest. Plays once.</summary>
    public static AnimationClip Jump(string name = "Jump") => new ProceduralClip(name, JumpLength, false, SampleJump);

    /// <summary>Dizzy: the body wobbles in a circle, the head lolls behind it, the tail droops. Loops.</summary>
    public static AnimationClip Dizzy(string name = "Dizzy") => new ProceduralClip(name, DizzyLength, true, SampleDizzy);

    /// <summary>Standing still: every bone in its rest pose. Loops.</summary>
    public static AnimationClip Stand(string name = "Stand") => new ProceduralClip(name, StandLength, true, SampleStand);

    private static void SampleIdle(AnimationPose pose, float t)
    {
        var breath = 0.5f - (0.5f * MathF.Cos(Tau * t));
        pose.Bone(AnimalBones.Body)?.Pose(
            new Vector3(0f, 0.02f * breath, 0f),
            Vector3.Zero,
            new Vector3(1f + (0.03f * breath), 1f + (0.02f * breath), 1f + (0.03f * breath)));
        Turn(pose, AnimalBones.Head, new Vector3(3f * MathF.Sin((Tau * t) - 0.6f), 0f, 0f));
        Turn(pose, AnimalBones.Tail, new Vector3(0f, 12f * MathF.Sin(Tau * 2f * t), 0f));
    }

    private static void SampleRun(AnimationPose pose, float t)
    {
        var swing = 35f * MathF.Sin(Tau * t);
        SwingLegs(pose, swing, Vector3.Zero);
        var bounce = MathF.Abs(MathF.Sin(Tau * t));
        var rock = MathF.Cos(Tau * 2f * t);
        pose.Bone(AnimalBones.Body)?.Pose(new Vector3(0f, 0.08f * bounce, 0f), new Vector3(4f * rock, 0f, 0f));
        Turn(pose, AnimalBones.Head, new Vector3(-5f * rock, 0f, 0f));
        Turn(pose, AnimalBones.Tail, new Vector3(20f * MathF.Sin(Tau * 2f * t), 0f, 0f));
    }

    private static void SampleFloat(AnimationPose pose, float t)
    {
        var s = MathF.Sin(Tau * t);
        var c = MathF.Cos(Tau * t);
        pose.Bone(AnimalBones.Body)?.Pose(new Vector3(0f, 0.04f * s, 0f), new Vector3(0f, 0f, 3f * c));
        SwingLegs(pose, 10f * s, Vector3.Zero);
        Turn(pose, AnimalBones.Head, new Vector3(2f * s, 0f, -3f * c));
        Turn(pose, AnimalBones.Tail, new Vector3(0f, 15f * s, 0f));
    }

    private static void SampleJump(AnimationPose pose, float t)
    {
        float height, squash, tuck, lookUp;
        if (t < 0.2f)
        {
            // Anticipation: sink and squash before take-off.
            var k = MathF.Sin(t / 0.2f * MathF.PI * 0.5f);
            height = -0.08f * k;
            squash = -0.12f * k;
            tuck = 0f;
            lookUp = 0f;
        }
        else if (t < 0.7f)
        {
            // Airborne: the crouch springs out into a stretch and fades, so the pose has no seams.
            var k = (t - 0.2f) / 0.5f;
            var crouchLeft = MathF.Pow(1f - k, 4f);
            height = (JumpHeight * 4f * k * (1f - k)) - (0.08f * crouchLeft);
            squash = (0.1f * MathF.Sin(MathF.PI * k) * (1f - k)) - (0.12f * crouchLeft);
            tuck = 25f * MathF.Sin(MathF.PI * k);
            lookUp = -10f * MathF.Sin(MathF.PI * k);
        }
        else if (t < 0.85f)
        {
            var k = MathF.Sin((t - 0.7f) / 0.15f * MathF.PI);
            height = -0.06f * k;
            squash = -0.1f * k;
            tuck = 0f;
            lookUp = 0f;
        }
        else
        {
            height = 0f;
            squash = 0f;
            tuck = 0f;
            lookUp = 0f;
        }

        // The whole animal leaves the ground: the legs rise with the body.
        var lift = new Vector3(0f, height, 0f);
        pose.Bone(AnimalBones.Body)?.Pose(lift, Vector3.Zero, new Vector3(1f - (0.5f * squash), 1f + squash, 1f - (0.5f * squash)));
        TuckLegs(pose, tuck, lift);
        Turn(pose, AnimalBones.Head, new Vector3(lookUp, 0f, 0f));
        var wag = t < 0.85f ? 25f * MathF.Sin(Tau * 3f * t / 0.85f) : 0f;
        Turn(pose, AnimalBones.Tail, new Vector3(0f, wag, 0f));
    }

    private static void SampleDizzy(AnimationPose pose, float t)
    {
        var a = Tau * t;
        pose.Bone(AnimalBones.Body)?.Pose(Vector3.Zero, new Vector3(4f * MathF.Cos(a), 0f, 8f * MathF.Sin(a)));
        Turn(pose, AnimalBones.Head, new Vector3(8f * MathF.Cos(a - 0.8f), 10f * MathF.Sin(2f * a), 14f * MathF.Sin(a - 0.8f)));
        SwingLegs(pose, 6f * MathF.Sin(a), Vector3.Zero);
        Turn(pose, AnimalBones.Tail, new Vector3(20f + (5f * MathF.Sin(a)), 0f, 0f));
    }

    private static void SampleStand(AnimationPose pose, float t)
    {
        for (var i = 0; i < s_allBones.Length; i++)
        {
            pose.Bone(s_allBones[i])?.ResetToRest();
        }
    }

    private static void Turn(AnimationPose pose, string bone, Vector3 eulerDegrees) =>
        pose.Bone(bone)?.Pose(Vector3.Zero, eulerDegrees);

    /// <summary>Diagonal pairs swing together: front left with back right, front right with back left.</summary>
    private static void SwingLegs(AnimationPose pose, float degrees, Vector3 offset)
    {
        var forward = new Vector3(degrees, 0f, 0f);
        var back = new Vector3(-degrees, 0f, 0f);
        pose.Bone(AnimalBones.LegFL)?.Pose(offset, forward);
        pose.Bone(AnimalBones.LegBR)?.Pose(offset, forward);
        pose.Bone(AnimalBones.LegL)?.Pose(offset, forward);
        pose.Bone(AnimalBones.LegFR)?.Pose(offset, back);
        pose.Bone(AnimalBones.LegBL)?.Pose(offset, back);
        pose.Bone(AnimalBones.LegR)?.Pose(offset, back);
    }

    /// <summary>Front legs fold forward and back legs backward, as in a leap.</summary>
    private static void TuckLegs(AnimationPose pose, float degrees, Vector3 offset)
    {
        var front = new Vector3(-degrees, 0f, 0f);
        var back = new Vector3(degrees, 0f, 0f);
        pose.Bone(AnimalBones.LegFL)?.Pose(offset, front);
        pose.Bone(AnimalBones.LegFR)?.Pose(offset, front);
        pose.Bone(AnimalBones.LegL)?.Pose(offset, front);
        pose.Bone(AnimalBones.LegR)?.Pose(offset, front);
        pose.Bone(AnimalBones.LegBL)?.Pose(offset, back);
        pose.Bone(AnimalBones.LegBR)?.Pose(offset, back);
    }
}
