/*
 * Checks the animal models: their bone hierarchy, size, facing, animator states and the assets
 * they share. Most tests run once per name in AnimalModels.Names, so a new species is held to the
 * same rules. Shape tests read renderer bounds straight after Create, while the animation test
 * also runs host frames so that the animator can move the bones. Child and ModelBounds are the
 * helpers for finding a bone and for measuring a whole model.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Animation;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Game.Content;

namespace Hueway.Game.Tests.Content;

public sealed class AnimalModelsTests : IDisposable
{
    /// <summary>
    /// The complete set of states a controller may have; a test below also pins the count, so
    /// adding a state means changing both places.
    /// </summary>
    private static readonly string[] s_states = ["run01", "idle01", "float02", "idle03", "jump"];
    private static readonly string[] s_fourLegs = [AnimalBones.LegFL, AnimalBones.LegFR, AnimalBones.LegBL, AnimalBones.LegBR];
    private static readonly string[] s_twoLegs = [AnimalBones.LegL, AnimalBones.LegR];

    private readonly EngineHost _host = new(new EngineHostOptions { FixedDeltaTime = true });

    public static TheoryData<string> AllAnimals => [.. AnimalModels.Names];

    public void Dispose() => _host.Quit();

    /// <summary>
    /// The order matters as well as the names, because other tests pick animals by index: Names[4]
    /// is the horse.
    /// </summary>
    [Fact]
    public void Names_AreTheFourteenSpecies()
    {
        Assert.Equal(
            ["cow", "duck", "fox", "hippo", "horse", "lion", "wolf", "monkey", "penguin", "pig", "polarBear", "sheep", "walrus", "zebra"],
            AnimalModels.Names);
    }

    /// <summary>
    /// Clips find bones by name and place in the hierarchy, so head and tail must be children of
    /// the body, while the legs hang from the root beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllAnimals))]
    public void Create_LaysOutTheBonesTheClipsMove(string name)
    {
        var root = AnimalModels.Create(name).Transform;

        Assert.Equal(name, root.GameObject.Name);
        var body = Child(root, AnimalBones.Body);
        Assert.Same(body, Child(body, AnimalBones.Head).Parent);
        Assert.Same(body, Child(body, AnimalBones.Tail).Parent);
        // These three species have the two-leg bone set and the rest have four legs. A new
        // two-legged animal must be added here, or the test looks for four leg bones and fails.
        var twoLegged = name is "duck" or "penguin" or "monkey";
        foreach (var legName in twoLegged ? s_twoLegs : s_fourLegs)
        {
            // The leg hangs from its hip: its origin is up under the body and its mesh reaches down to the ground.
            var leg = Child(root, legName);
            var bounds = leg.GetComponent<MeshRenderer>()!.Bounds;
            // A leg turns about its origin. With the origin at the foot, a swing would move the
            // hip instead of the foot.
            Assert.True(leg.LocalPosition.Y > 0.1f, $"{legName} has its origin at {leg.LocalPosition}, not at the hip");
            // The mesh top may end at most 0.01 below the hip, so that no gap shows between leg
            // and body.
            Assert.True(bounds.Max.Y >= leg.Position.Y - 0.01f, $"{legName} does not reach up to its hip");
            Assert.InRange(bounds.Min.Y, -0.01f, 0.01f);
        }

        // The other family's leg must be absent, since the animation test tells two legs from four
        // by whether LegL exists.
        Assert.Null(root.Find(twoLegged ? AnimalBones.LegFL : AnimalBones.LegL));
    }

    /// <summary>
    /// The stack's slot box is 1.3 on a side, so a width and depth of up to 1.25 stay within it.
    /// Feet at height 0 let a model stand on the ground or on a slot's origin without an offset.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllAnimals))]
    public void Create_FitsOneSlot_FeetOnTheGround(string name)
    {
        var bounds = ModelBounds(AnimalModels.Create(name));

        Assert.InRange(bounds.Min.Y, -0.01f, 0.01f);
        Assert.InRange(bounds.Size.Y, 1.0f, 1.45f);
        Assert.InRange(bounds.Size.X, 0.3f, 1.25f);
        Assert.InRange(bounds.Size.Z, 0.3f, 1.25f);
        Assert.InRange(AnimalModels.VertexCount(name), 200, 2000);
    }

    /// <summary>
    /// Forward is +Z: the head's centre must lie ahead of the body's and the tail's behind it. A
    /// model built backwards would run tail first.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllAnimals))]
    public void Create_FacesForward_HeadInFrontOfTheBody(string name)
    {
        var root = AnimalModels.Create(name).Transform;
        var body = root.Find(AnimalBones.Body)!.GetComponent<MeshRenderer>()!.Bounds;
        var head = root.Find(AnimalBones.Body + "/" + AnimalBones.Head)!.GetComponent<MeshRenderer>()!.Bounds;
        var tail = root.Find(AnimalBones.Body + "/" + AnimalBones.Tail)!.GetComponent<MeshRenderer>()!.Bounds;

        Assert.True(head.Center.Z > body.Center.Z, $"head at z {head.Center.Z}, body at z {body.Center.Z}");
        Assert.True(tail.Center.Z < body.Center.Z, $"tail at z {tail.Center.Z}, body at z {body.Center.Z}");
        Assert.True(head.Max.Y > body.Max.Y, "the head sits above the body");
    }

    [Theory]
    [MemberData(nameof(AllAnimals))]
    public void Create_HasTheFiveStates_StartingIdle(string name)
    {
        var animator = AnimalModels.Create(name).GetComponent<Animator>()!;

        foreach (var state in s_states)
        {
            // Five distinct names found here and a count of five below together mean that the
            // controller holds these states and no others.
            Assert.True(animator.HasState(state), $"no state \"{state}\"");
        }

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle01"));
        Assert.Equal(5, animator.Controller!.StateCount);
    }

    /// <summary>
    /// Two cows must be separate objects that use the same assets, while a zebra gets a controller
    /// of its own. Sharing keeps repeated animals from adding meshes and materials.
    /// </summary>
    [Fact]
    public void Models_ShareMeshesControllerAndOneMaterial()
    {
        var first = AnimalModels.Create("cow");
        var second = AnimalModels.Create("cow");
        var other = AnimalModels.Create("zebra");

        Assert.NotSame(first, second);
        Assert.Same(first.GetComponent<Animator>()!.Controller, second.GetComponent<Animator>()!.Controller);
        Assert.NotSame(first.GetComponent<Animator>()!.Controller, other.GetComponent<Animator>()!.Controller);
        var firstRenderers = first.GetComponentsInChildren<MeshRenderer>();
        var secondRenderers = second.GetComponentsInChildren<MeshRenderer>();
        // Equal counts come first, because the loop pairs the renderers by index and relies on
        // both copies listing them in the same order.
        Assert.Equal(firstRenderers.Length, secondRenderers.Length);
        for (var i = 0; i < firstRenderers.Length; i++)
        {
            Assert.Same(firstRenderers[i].MeshToDraw, secondRenderers[i].MeshToDraw);
        }

        foreach (var renderer in firstRenderers.Concat(secondRenderers).Concat(other.GetComponentsInChildren<MeshRenderer>()))
        {
            Assert.Same(AnimalModels.SharedMaterial, renderer.SharedMaterial);
        }

        // One white material serves all species, so their different colours cannot come from it.
        Assert.Equal(ShaderNames.Lit, AnimalModels.SharedMaterial.ShaderName);
        Assert.Equal(Color.White, AnimalModels.SharedMaterial.Color);
    }

    [Fact]
    public void Legs_OfOneModel_ShareTheirMesh()
    {
        var root = AnimalModels.Create("horse").Transform;

        var front = root.Find(AnimalBones.LegFL)!.GetComponent<MeshFilter>()!.SharedMesh;

        // Front left is compared with back right, the pair that differs in both side and end.
        Assert.Same(front, root.Find(AnimalBones.LegBR)!.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void Create_UnknownName_Throws()
    {
        // Lookup is case-sensitive: "cow" exists, yet "Cow" is refused just like a name that is
        // not there at all.
        Assert.Throws<ArgumentException>(() => AnimalModels.Create("Cow"));
        Assert.Throws<ArgumentException>(() => AnimalModels.Create("dragon"));
        Assert.False(AnimalModels.IsKnown("Cow"));
        Assert.True(AnimalModels.IsKnown("polarBear"));
    }

    [Theory]
    [MemberData(nameof(AllAnimals))]
    public void EveryState_PlaysAndMovesTheBones_WithoutComplaint(string name)
    {
        using var log = new RecordingLogSink();
        var model = AnimalModels.Create(name);
        var animator = model.GetComponent<Animator>()!;
        var body = model.Transform.Find(AnimalBones.Body)!;
        // The rest position is read before anything plays, as the reference for movement.
        var rest = body.LocalPosition;
        var twoLegged = model.Transform.Find(AnimalBones.LegL) != null;
        var leg = model.Transform.Find(twoLegged ? AnimalBones.LegL : AnimalBones.LegFL)!;

        foreach (var state in s_states)
        {
            animator.Play(state);
            var moved = false;
            for (var frame = 0; frame < 20; frame++)
            {
                _host.RunFrame();
                // Movement is gathered over 20 frames because a clip may pass through the rest
                // pose on any single frame. A shift or a turn of the body is enough.
                moved |= body.LocalPosition != rest || body.LocalRotation != Quaternion.Identity;
            }

            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state));
            Assert.True(moved, $"\"{state}\" never moved the body");
        }

        // The loop watches only the body, so the run is played once more to see that a leg leaves
        // its unrotated pose too.
        animator.Play("run01");
        _host.RunFrame();
        _host.RunFrame();
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Empty(log.At(LogLevel.Error));
    }

    /// <summary>
    /// Looks at direct children only, so a bone at the wrong depth is not found. It throws with
    /// both names instead of returning null, which makes a failure say which bone is missing.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.Name == name)
            {
                return parent.GetChild(i);
            }
        }

        throw new Xunit.Sdk.XunitException($"\"{parent.GameObject.Name}\" has no child \"{name}\"");
    }

    private static Bounds ModelBounds(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        // The box grows from the first renderer's bounds, not from an empty box, which would pull
        // the origin into the result. Adding the first one again in the loop changes nothing.
        var bounds = renderers[0].Bounds;
        foreach (var renderer in renderers)
        {
            bounds.Encapsulate(renderer.Bounds);
        }

        return bounds;
    }
}
