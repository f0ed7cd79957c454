/*
 * Covers the GTTools lookups that answer from the world: snapping to a walkable surface, picking
 * random points on a circle and finding the ground under a position. xUnit builds a new instance
 * per test, so each test gets its own HeadlessEngine and disposes it afterwards. The walkable
 * surface is static state on GTTools, which starting an engine clears, so a test must set it after
 * the fixture is built. Ground tests also run frames between adding colliders and casting rays.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Framework.Core;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.Tools;

public sealed class NavigationTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The floor is flat at height 0 and reaches from -10 to 10 in X and Z.
    /// </summary>
    private static WalkableBounds Floor() => new(new Bounds(Vector3.Zero, new Vector3(20, 0, 20)));

    [Fact]
    public void NavSamplePosition_WithoutASurface_GivesThePositionBack()
    {
        var src = new Vector3(1, 2, 3);
        Assert.Equal(src, GTTools.NavSamplePosition(src));
    }

    /// <summary>
    /// The nearest point is found by clamping to the floor: (30, 5, 0) goes to its edge at x = 10.
    /// The last row starts 99 above, just inside the search distance.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 4f, 3f, 0f, 4f)]
    [InlineData(30f, 5f, 0f, 10f, 0f, 0f)]
    [InlineData(0f, 99f, 0f, 0f, 0f, 0f)]
    public void NavSamplePosition_GivesTheNearestWalkablePointWithin100(float x, float y, float z, float ex, float ey, float ez)
    {
        GTTools.WalkableSurface = Floor();
        Assert.Equal(new Vector3(ex, ey, ez), GTTools.NavSamplePosition(new Vector3(x, y, z)));
    }

    [Fact]
    public void NavSamplePosition_FartherThan100_GivesThePositionBack()
    {
        GTTools.WalkableSurface = Floor();
        var far = new Vector3(0, 150, 0);
        Assert.Equal(far, GTTools.NavSamplePosition(far));
    }

    [Fact]
    public void FreshRun_ForgetsTheSurface()
    {
        GTTools.WalkableSurface = Floor();
        // The second engine starts while the fixture's own is still running, so it is the start,
        // not the disposal, that drops the surface.
        using (new HeadlessEngine())
        {
            Assert.Null(GTTools.WalkableSurface);
        }
    }

    [Fact]
    public void RandomOnCircle_AroundACentre_LandsOnTheSurface()
    {
        // The offset lies in the x–y plane, so a flat floor pulls it back to height 0.
        GTTools.WalkableSurface = Floor();
        for (var i = 0; i < 50; i++)
        {
            var p = GTTools.RandomOnCircle(new Vector3(2, 0, 2), 0f, 3f);
            Assert.Equal(0f, p.Y);
            // The offset has no Z part, so Z stays at the centre's 2. The accepted X range of -2
            // to 6 lies wholly on the floor, so snapping does not shift X.
            Assert.Equal(2f, p.Z);
            Assert.InRange(p.X, 2f - 4f, 2f + 4f);
        }
    }

    [Fact]
    public void RandomOnCircle_OfARadius_IsHorizontalAtThatDistance()
    {
        for (var i = 0; i < 50; i++)
        {
            // Unlike the overload with a centre, this one works in the X–Z plane and needs no
            // surface.
            var p = GTTools.RandomOnCircle(2.5f);
            Assert.Equal(0f, p.Y);
            Assert.Equal(2.5f, p.Length(), 4);
        }
    }

    [Fact]
    public void GroundPosition_HitsTheHighestColliderUnderTheRayOnTheMask()
    {
        // The tops of the boxes are the expected heights: ground -0.5 + 0.5 = 0, crate 1 + 1 = 2,
        // obstacle 5 + 1 = 6.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 8);
        Box("crate", new Vector3(2, 1, 2), new Vector3(2, 2, 2), layer: 8);
        Box("obstacle", new Vector3(-2, 5, -2), new Vector3(2, 2, 2), layer: 9);

        // Shapes take their sizes at the next physics step.
        _engine.RunFrames(3);

        AssertNear(new Vector3(2, 2, 2), GTTools.GroundPosition(new Vector3(2, 0, 2), 1 << 8));
        // The obstacle stands over this spot on layer 9, so a mask of layer 8 alone must look
        // through it to the ground.
        AssertNear(new Vector3(-2, 0, -2), GTTools.GroundPosition(new Vector3(-2, 0, -2), 1 << 8));
        AssertNear(new Vector3(-2, 6, -2), GTTools.GroundPosition(new Vector3(-2, 0, -2), (1 << 8) | (1 << 9)));
    }

    [Fact]
    public void GroundPosition_SeesCollidersOnly_NotBareRenderers()
    {
        var shown = new GameObject("picture") { Layer = 8 };
        shown.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(10, 1, 10), new Color32(255, 255, 255));
        shown.AddComponent<MeshRenderer>();
        _engine.RunFrames(1);

        // A mask of -1 holds every layer bit, so the miss can only come from the lack of a
        // collider.
        Assert.Equal(new Vector3(1, 3, 1), GTTools.GroundPosition(new Vector3(1, 3, 1), -1));
    }

    /// <summary>
    /// The first row is beside the box, which ends at x = 5. The others are straight above and
    /// below it but too far away in height, so the ray covers a limited span around the given
    /// position.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(0f, 200f)]
    [InlineData(0f, -90f)]
    public void GroundPosition_NothingUnderTheRay_GivesThePositionBack(float x, float y)
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 8);
        _engine.RunFrames(1);
        var src = new Vector3(x, y, 0);
        Assert.Equal(src, GTTools.GroundPosition(src, -1));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
