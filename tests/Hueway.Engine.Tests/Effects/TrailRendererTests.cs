/*
 * Moves a trail's object by a fixed amount per frame and checks how its points are added, aged
 * out, cleared and turned into a ribbon mesh. Each test opens its HeadlessRun before it calls
 * MakeTrail, so the trail is created in that run's world. The position is set before each single
 * frame, so one frame sees exactly one move. Only the ribbon test needs a camera, and it asks for
 * the mesh itself after the last frame.
 */
using System.Numerics;
using Hueway.Engine.Effects;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Effects;

/// <summary>A trail keeps points as its object moves on, lets them go after its time, and faces the camera.</summary>
public sealed class TrailRendererTests
{
    private static TrailRenderer MakeTrail(float time = 1f, float minDistance = 0.1f)
    {
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        trail.SharedMaterial = new Material(ShaderNames.Particle);
        return trail;
    }

    [Fact]
    public void Points_AreKeptOnlyOnceTheObjectMovedTheMinimumDistance()
    {
        using var run = new HeadlessRun();
        var trail = MakeTrail(time: 10f, minDistance: 0.1f);
        // Five frames at rest must add nothing beyond the first point.
        run.Frames(5);
        Assert.Equal(1, trail.PositionCount);

        // 0.04 a frame: a point every third frame.
        for (var i = 1; i <= 30; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, 0.04f * i);
            run.Frames(1);
        }

        // Thirty moves of 0.04 cover 1.2 units. The third move reaches 0.12, the first distance
        // past 0.1, so ten points join the starting one, with one either way allowed for rounding.
        Assert.InRange(trail.PositionCount, 10, 12);
        for (var i = 1; i < trail.PositionCount; i++)
        {
            Assert.True(Vector3.Distance(trail.GetPosition(i - 1), trail.GetPosition(i)) >= 0.1f - 1e-5f);
        }
    }

    [Fact]
    public void Points_ExpireAfterTheTrailTime()
    {
        using var run = new HeadlessRun();
        var trail = MakeTrail(time: 0.5f);
        for (var i = 1; i <= 20; i++)
        {
            trail.Transform.Position = new Vector3(0.2f * i, 0f, 0f);
            run.Frames(1);
        }

        var count = trail.PositionCount;
        // Twenty frames last a third of a second, less than the 0.5 s limit, so no point has
        // expired yet. After 15 more frames the oldest is about 0.58 s old and the newest 0.25 s,
        // so only some are gone.
        trail.Emitting = false;
        run.Frames(15);
        Assert.InRange(trail.PositionCount, 1, count - 1);
        // The oldest left first: what remains is the newest part of the path.
        Assert.Equal(4f, trail.GetPosition(trail.PositionCount - 1).X, 3);

        // Now 35 frames have passed since the last move, about 0.58 s, so even the newest point is
        // too old.
        run.Frames(20);
        Assert.Equal(0, trail.PositionCount);
        Assert.Null(trail.MeshToDraw);
    }

    [Fact]
    public void Clear_DropsEveryPoint()
    {
        using var run = new HeadlessRun();
        var trail = MakeTrail();
        for (var i = 1; i <= 10; i++)
        {
            trail.Transform.Position = new Vector3(0.2f * i, 0f, 0f);
            run.Frames(1);
        }

        trail.Clear();

        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Ribbon_LiesAcrossTheView_AtItsWidth()
    {
        using var run = new HeadlessRun();
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // The view runs straight down Y, so the up direction must be another axis: Z.
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var trail = MakeTrail();
        trail.WidthMultiplier = 0.4f;
        for (var i = 1; i <= 10; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, 0.2f * i);
            run.Frames(1);
        }

        trail.FaceCamera(camera);
        var mesh = trail.MeshToDraw!;

        // Seen from above, a ribbon along Z spreads along X, flat on the ground.
        var v = mesh.Vertices;
        for (var i = 0; i < trail.PositionCount; i++)
        {
            // Point i owns vertices 2i and 2i + 1, one on each edge. A length and an X extent that
            // are both 0.4 leave nothing for Y or Z.
            var across = v[(2 * i) + 1] - v[2 * i];
            Assert.Equal(0.4f, across.Length(), 3);
            Assert.Equal(0.4f, MathF.Abs(across.X), 3);
        }

        // The bounds must reach both ends of the path, from the oldest point to the object itself.
        Assert.True(mesh.Bounds.SqrDistance(trail.GetPosition(0)) < 1e-8f);
        Assert.True(mesh.Bounds.SqrDistance(trail.Transform.Position) < 1e-8f);
    }
}
