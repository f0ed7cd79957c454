/*
 * Checks the ready-made animal clips by posing a bone rig and comparing local transforms. Most
 * tests build a model with Posed, jump to a chosen moment with Play followed by Update(0f), and
 * read the bones back with Snapshot, so no frames need to run. Tests about landing, switching and
 * binding instead let the headless run advance frames. SamePose compares two snapshots bone by
 * bone, relying on both following the order of s_bones.
 */
using System.Numerics;
using Hueway.Engine.Animation;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Animation;

/// <summary>The animal clip library: seamless loops, a hop that lands at rest, legs that swing in pairs.</summary>
public sealed class AnimalClipsTests : IDisposable
{
    /// <summary>
    /// The order is shared: Snapshot fills its result by this index, SamePose pairs entries by it,
    /// and the seam check takes the bone name for its failure message from it.
    /// </summary>
    private static readonly string[] s_bones =
    [
        AnimalBones.Body, AnimalBones.Head, AnimalBones.Tail, AnimalBones.LegFL, AnimalBones.LegFR, AnimalBones.LegBL, AnimalBones.LegBR,
    ];

    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string> ClipNames => ["Idle", "Run", "Float", "Jump", "Dizzy", "Stand"];

    /// <summary>
    /// A name without its own arm falls through to Stand, so a new entry in ClipNames needs an arm
    /// here to be tested as itself.
    /// </summary>
    private static AnimationClip Clip(string name) => name switch
    {
        "Idle" => AnimalClips.Idle(),
        "Run" => AnimalClips.Run(),
        "Float" => AnimalClips.Float(),
        "Jump" => AnimalClips.Jump(),
        "Dizzy" => AnimalClips.Dizzy(),
        _ => AnimalClips.Stand(),
    };

    /// <summary>
    /// The state takes the clip's own name, which is why callers can play it by clip.Name or by the
    /// name they passed to the clip factory.
    /// </summary>
    private static (GameObject Model, Animator Animator) Posed(AnimationClip clip)
    {
        var model = AnimalModel.Build();
        var animator = model.AddComponent<Animator>();
        animator.Controller = new AnimatorController("animal").AddState(clip.Name, clip);
        return (model, animator);
    }

    /// <summary>
    /// Copies local values into structs, so a snapshot keeps its numbers while the model moves on.
    /// Local space also means that a head carried along by the body does not count as moved.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] Snapshot(GameObject model)
    {
        var result = new (Vector3, Quaternion, Vector3)[s_bones.Length];
        for (var i = 0; i < s_bones.Length; i++)
        {
            var t = AnimalModel.Bone(model, s_bones[i]);
            result[i] = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        }

        return result;
    }

    private static void SamePose((Vector3 Position, Quaternion Rotation, Vector3 Scale)[] expected, (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] actual)
    {
        for (var i = 0; i < expected.Length; i++)
        {
            VectorAssert.Near(expected[i].Position, actual[i].Position, 1e-3f);
            VectorAssert.SameRotation(expected[i].Rotation, actual[i].Rotation, 0.1);
            VectorAssert.Near(expected[i].Scale, actual[i].Scale, 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_StartsAtRestOrSeamlessly_AndNeverJumpsBetweenNearbyMoments(string name)
    {
        var clip = Clip(name);
        var (model, animator) = Posed(clip);
        // Taken before any Play or Update call, so it serves as the rest pose for the one-shot
        // check below.
        var rest = Snapshot(model);

        animator.Play(clip.Name, 0, 0f);
        animator.Update(0f);
        var start = Snapshot(model);
        // Just short of 1, because a looping state wraps at 1 and would show its start again,
        // leaving the start compared with itself.
        animator.Play(clip.Name, 0, 0.9999f);
        animator.Update(0f);
        var end = Snapshot(model);

        // A loop must meet itself; a one-shot hop begins and ends standing still.
        SamePose(start, end);
        if (!clip.IsLooping)
        {
            SamePose(rest, start);
        }

        // Small steps of time make small moves: no seams inside the clip either.
        var previous = start;
        // Each step moves about 0.005 of the clip, and step 200 lands on 0.9999, the end pose
        // checked above. Only positions are compared, with a limit of 0.05 units per bone and
        // step.
        for (var step = 1; step <= 200; step++)
        {
            animator.Play(clip.Name, 0, step / 200f * 0.9999f);
            animator.Update(0f);
            var now = Snapshot(model);
            for (var i = 0; i < now.Length; i++)
            {
                Assert.True(Vector3.Distance(previous[i].Position, now[i].Position) < 0.05f, $"{name}: {s_bones[i]} jumps at step {step}");
            }

            previous = now;
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_OnAModelWithOnlyABody_PosesWhatIsThere(string name)
    {
        var clip = Clip(name);
        var model = new GameObject("blob");
        // Head, tail and legs are left out, so each clip asks for bones that this model lacks.
        new GameObject(AnimalBones.Body).Transform.SetParent(model.Transform, false);
        var animator = model.AddComponent<Animator>();
        animator.Controller = new AnimatorController("blob").AddState(clip.Name, clip);

        // No Play call is needed, as the controller enters its default state by itself; 90 frames
        // are 1.5 s of animation.
        _run.Frames(90);

        Assert.Empty(_run.Errors);
    }

    [Fact]
    public void Run_SwingsDiagonalLegPairsOppositeWays()
    {
        var (model, animator) = Posed(AnimalClips.Run("run01"));

        animator.Play("run01", 0, 0.25f);
        animator.Update(0f);

        var fl = AnimalModel.Bone(model, AnimalBones.LegFL).LocalRotation;
        var br = AnimalModel.Bone(model, AnimalBones.LegBR).LocalRotation;
        var fr = AnimalModel.Bone(model, AnimalBones.LegFR).LocalRotation;
        var bl = AnimalModel.Bone(model, AnimalBones.LegBL).LocalRotation;
        VectorAssert.SameRotation(fl, br);
        VectorAssert.SameRotation(fr, bl);
        // Equal and opposite: if the left front leg is turned by some angle, the right front leg
        // is turned back by the same angle.
        VectorAssert.SameRotation(Quaternion.Inverse(fl), fr);
        // Without this check a clip that left all four legs unturned would pass the three
        // comparisons above.
        Assert.True(EulerAngles.FromQuaternion(fl).X is > 20f and < 90f);
    }

    [Fact]
    public void Jump_LiftsTheLegsWithTheBody_AndHoldsTheRestPoseAfterLanding()
    {
        var (model, animator) = Posed(AnimalClips.Jump("jump"));
        var body = AnimalModel.Bone(model, AnimalBones.Body);
        var leg = AnimalModel.Bone(model, AnimalBones.LegBL);
        var rest = Snapshot(model);
        var bodyRest = body.LocalPosition.Y;
        var legRest = leg.LocalPosition.Y;

        animator.Play("jump", 0, 0.45f);
        animator.Update(0f);

        Assert.InRange(body.LocalPosition.Y - bodyRest, 0.5f, 0.7f);
        // The legs hang under the root, not under the body, so they rise only if the clip moves
        // them too. Their lift must match the body's to four decimals.
        Assert.Equal(body.LocalPosition.Y - bodyRest, leg.LocalPosition.Y - legRest, 4);

        // Giving the time 0 restarts the state that is already playing; without a time, Play would
        // let it go on from 0.45.
        animator.Play("jump", 0, 0f);
        _run.Frames(90);
        // Proves the hop is over after 1.5 s, so the comparison below sees the held pose and not a
        // moment in the air.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
        SamePose(rest, Snapshot(model));
    }

    [Fact]
    public void Stand_AfterDizzy_PutsEveryBoneBackAtRest()
    {
        var model = AnimalModel.Build();
        var rest = Snapshot(model);
        var animator = model.AddComponent<Animator>();
        animator.Controller = new AnimatorController("animal")
            .AddState("idle03", AnimalClips.Dizzy("idle03"))
            .AddState("stand", AnimalClips.Stand("stand"));
        // Dizzy runs as the default state for a third of a second, so the bones are in mid-clip
        // when Stand takes over.
        _run.Frames(20);

        animator.Play("stand");
        // One frame is all Stand gets: the bones must be back at once, not ease back over time.
        _run.Frames(1);

        SamePose(rest, Snapshot(model));
    }

    [Fact]
    public void BindBones_LeavesThePoseAsItWas_AndLaterSwitchesFindEveryBoneWithoutAllocating()
    {
        var model = AnimalModel.Build();
        var animator = model.AddComponent<Animator>();
        animator.Controller = new AnimatorController("animal")
            .AddState("idle01", AnimalClips.Idle("idle01"))
            .AddState("run01", AnimalClips.Run("run01"))
            .AddState("float02", AnimalClips.Float("float02"))
            .AddState("jump", AnimalClips.Jump("jump"));
        // Stops in mid-clip, so a BindBones that reset the model or moved it on would show in the
        // comparison.
        _run.Frames(7);
        var before = Snapshot(model);

        animator.BindBones();
        SamePose(before, Snapshot(model));

        _run.Frames(1);
        // The playing state idle01 comes last, so each Play is a real switch and the final clip
        // name is known. The array is created before the counter is read, which keeps its own
        // allocation out of the measurement.
        string[] states = ["run01", "float02", "jump", "idle01"];
        var start = GC.GetAllocatedBytesForCurrentThread();
        foreach (var state in states)
        {
            animator.Play(state);
            _run.Frames(3);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal("idle01", animator.GetCurrentClip(0)!.Name);
    }
}
