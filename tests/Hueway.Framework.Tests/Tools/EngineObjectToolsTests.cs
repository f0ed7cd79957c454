/*
 * Exercises the tools that act on live engine objects: closest points on colliders, trails,
 * particles, and objects made from templates. The constructor registers one crate template, and
 * the tests place instances of it and compare their transforms with the template's own. Some tools
 * leave work to the engine, so those tests run a frame before they look at the outcome.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Physics;
using Hueway.Engine.Resources;
using Hueway.Framework.Core;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.Tools;

/// <summary>The tools over colliders, particles, trails and templates.</summary>
public sealed class EngineObjectToolsTests : IDisposable
{
    private const string CratePath = "Tests/ToolsCrate";

    /// <summary>
    /// Must be created before the constructor body registers the template, since a new
    /// `HeadlessEngine` resets the engine's statics.
    /// </summary>
    private readonly HeadlessEngine _engine = new();
    private readonly Template _crate;

    public EngineObjectToolsTests()
    {
        _crate = Templates.Register(CratePath, static () =>
        {
            var root = new GameObject("Crate");
            // A scale other than one shows which tools keep the template's scale and which
            // overwrite it.
            root.Transform.LocalScale = new Vector3(2, 2, 2);
            new GameObject("Lid").Transform.SetParent(root.Transform, worldPositionStays: false);
            return root;
        });
    }

    public void Dispose() => _engine.Dispose();

    public static TheoryData<Vector3, Vector3> BoxPoints => new()
    {
        // A box of size (2, 4, 12) at (10, 0, 0), turned 90° about y and scaled 2 on x: in the world it spans
        // x 10 ± 6 (its z, unscaled), y ± 2 and z ± 2 (its x, scaled).
        { new Vector3(10, 0, 0), new Vector3(10, 0, 0) },
        { new Vector3(30, 0, 0), new Vector3(16, 0, 0) },
        { new Vector3(10, 9, 0), new Vector3(10, 2, 0) },
        { new Vector3(10, 0, -9), new Vector3(10, 0, -2) },
        { new Vector3(20, 5, 5), new Vector3(16, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(BoxPoints))]
    public void GetClosestPointOnCollider_Box_ClampsInTheBoxsOwnSpace(Vector3 p, Vector3 expected)
    {
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(10, 0, 0);
        // The quarter turn lays the box's local z along world x and its local x along world -z.
        // For the point (10, 0, -9) the offset of 9 becomes 4.5 in local x after dividing by the
        // scale of 2. It is clamped to the half size 1, and scaling back gives z = -2. Clamping in
        // world axes would use the wrong sides.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 4, 12);
        box.Center = Vector3.Zero;

        var closest = GTTools.GetClosestPointOnCollider(box, p);

        // The turn goes through float trigonometry, so the result is compared within a tolerance.
        Assert.True(Vector3.Distance(expected, closest) < 1e-4f, $"expected {expected}, got {closest}");
    }

    [Fact]
    public void GetClosestPointOnCollider_Box_CountsItsCentre()
    {
        var box = new GameObject("Box").AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 5, 0);
        // The default box reaches half a unit from its centre, so its top lies at 5 + 0.5.
        Assert.Equal(new Vector3(0, 5.5f, 0), GTTools.GetClosestPointOnCollider(box, new Vector3(0, 10, 0)));
    }

    [Fact]
    public void ClearTrails_EmptiesEveryTrailInTheTree_InactiveOnesToo()
    {
        var root = new GameObject("Runner");
        var trail = root.AddComponent<TrailRenderer>();
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        var hiddenTrail = hidden.AddComponent<TrailRenderer>();
        // Trails gain points by moving over frames. The child moves along with the root, so both
        // get the chance to record.
        for (var i = 0; i < 10; i++)
        {
            root.Transform.Position = new Vector3(i, 0, 0);
            _engine.RunFrames(1);
        }

        Assert.True(trail.PositionCount > 0);
        // Switched off only after the frames have run, so clearing has to reach an inactive child.
        hidden.SetActive(false);
        GTTools.ClearTrails(root);

        Assert.Equal(0, trail.PositionCount);
        Assert.Equal(0, hiddenTrail.PositionCount);
    }

    [Fact]
    public void SetParticleSystemVisible_PlaysOrStopsEverySystemInTheTree()
    {
        var root = new GameObject("Effects");
        var top = root.AddComponent<ParticleSystem>();
        var child = new GameObject("Sparks");
        child.Transform.SetParent(root.Transform);
        var below = child.AddComponent<ParticleSystem>();
        _engine.RunFrames(1);

        GTTools.SetParticleSystemVisible(root, false);
        Assert.False(top.IsPlaying);
        Assert.False(below.IsPlaying);

        // Both systems are known to be stopped at this point, so playing again can only come from
        // this call.
        GTTools.SetParticleSystemVisible(root, true);
        Assert.True(top.IsPlaying);
        Assert.True(below.IsPlaying);
    }

    [Fact]
    public void AddChildFromTemplate_SitsAtTheParentsOrigin_WithItsLayer()
    {
        // The layer and the position differ from the defaults, so a child that failed to take over
        // the layer or kept a world position would be noticed.
        var parent = new GameObject("Shelf") { Layer = 7 };
        parent.Transform.Position = new Vector3(3, 4, 5);

        var crate = GTTools.AddChild(parent, _crate)!;

        Assert.Same(parent.Transform, crate.Transform.Parent);
        Assert.Equal(Vector3.Zero, crate.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, crate.Transform.LocalRotation);
        // `AddChild` resets the scale to one although the template's root has 2; `Clone` leaves it
        // at 2.
        Assert.Equal(Vector3.One, crate.Transform.LocalScale);
        Assert.Equal(7, crate.Layer);
        Assert.NotNull(crate.Transform.Find("Lid"));
        Assert.Null(GTTools.AddChild(parent, null));
    }

    [Fact]
    public void Clone_KeepsTheTemplatesOwnScale()
    {
        var clone = GTTools.Clone(_crate)!;
        Assert.Equal(new Vector3(2, 2, 2), clone.Transform.LocalScale);
        Assert.Null(clone.Transform.Parent);
        Assert.Null(GTTools.Clone(null));
    }

    [Fact]
    public void ReplacedByPrefab_TakesTheOldObjectsPlace_AndTheOldOneGoes()
    {
        var shelf = new GameObject("Shelf");
        var first = new GameObject("First");
        first.Transform.SetParent(shelf.Transform);
        var old = new GameObject("Placeholder");
        old.Transform.SetParent(shelf.Transform);
        old.Transform.LocalPosition = new Vector3(1, 2, 3);
        old.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // A sibling on either side puts the placeholder at index 1, so a replacement merely
        // appended to the parent would end up at a different index.
        new GameObject("Last").Transform.SetParent(shelf.Transform);

        var crate = GTTools.ReplacedByPrefab(old, _crate)!;
        _engine.RunFrames(1);

        // `old` still holds a C# reference; it is the engine's own == that reports a destroyed
        // object as null, so `Assert.Null` would not do here.
        Assert.True(old == null);
        Assert.Same(shelf.Transform, crate.Transform.Parent);
        Assert.Equal(1, crate.Transform.GetSiblingIndex());
        Assert.Equal(new Vector3(1, 2, 3), crate.Transform.LocalPosition);
        // The placeholder's scale wins over the template's 2.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), crate.Transform.LocalScale);
    }

    [Fact]
    public void ReplacedByPrefab_WithoutATemplate_KeepsTheOldObject()
    {
        var old = new GameObject("Placeholder");
        Assert.Null(GTTools.ReplacedByPrefab(old, null));
        // A destroy requested by mistake would show only after a frame has run.
        _engine.RunFrames(1);
        Assert.True(old != null);
    }
}
