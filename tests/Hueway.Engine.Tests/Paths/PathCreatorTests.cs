/*
 * Tests PathCreator, the component that turns its bezierPath into a sampled path in world space
 * and raises PathUpdated when that changes. Two things drive it: edits to the current BezierPath
 * and movement of the object or its parents. Handlers are attached after the set-up, so the
 * counters see only the change under test.
 */
using System.Numerics;
using Hueway.Engine.Paths;
using Hueway.Engine.Tests.Support;
using static Hueway.Engine.Tests.Paths.BezierPathTests;

namespace Hueway.Engine.Tests.Paths;

public class PathCreatorTests
{
    [Fact]
    public void Path_IsInWorldSpaceThroughTheObjectsTransform()
    {
        using var run = new HeadlessRun();
        var go = new GameObject("Road");
        go.Transform.Position = new Vector3(5f, 1f, 0f);
        // A quarter turn about +Y carries local +Z onto world +X, so the end (0, 0, 10) becomes
        // (10, 0, 0) and, with the position added, (15, 1, 0).
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var creator = go.AddComponent<PathCreator>();
        creator.bezierPath = PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f));

        AssertNear(new Vector3(5f, 1f, 0f), creator.path.GetPointAtDistance(0f), 1e-4f);
        // Stop holds the query at the end; an instruction that wraps could return the start at the
        // full length.
        AssertNear(new Vector3(15f, 1f, 0f), creator.path.GetPointAtDistance(10f, EndOfPathInstruction.Stop), 1e-3f);

        // Switching the space on a live component must show at the next read, with the transform
        // now ignored.
        creator.Space = PathCoordinates.World;
        AssertNear(new Vector3(0f, 0f, 10f), creator.path.GetPointAtDistance(10f, EndOfPathInstruction.Stop), 1e-4f);
    }

    [Fact]
    public void MovingTheObject_CarriesThePathAndRaisesPathUpdated()
    {
        using var run = new HeadlessRun();
        var parent = new GameObject("Level");
        var go = new GameObject("Road");
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var creator = go.AddComponent<PathCreator>();
        creator.bezierPath = PathFixtures.SCurve();
        // Read before the handler is attached, so building the path for the first time is not
        // counted.
        var before = creator.path;
        var start = before.GetPointAtDistance(0f);
        var raised = 0;
        creator.PathUpdated += () => raised++;

        // Moves the parent, not the object itself, so inherited movement has to be noticed.
        parent.Transform.Position = new Vector3(0f, 0f, 100f);

        // The same VertexPath is carried along rather than replaced, so a reference kept by a
        // caller stays current.
        Assert.Same(before, creator.path);
        Assert.Equal(1, raised);
        AssertNear(start + new Vector3(0f, 0f, 100f), creator.path.GetPointAtDistance(0f), 1e-3f);
        // Reading again with nothing moved must not raise the event a second time.
        _ = creator.path;
        Assert.Equal(1, raised);
    }

    [Fact]
    public void EditingTheBezierPath_ResamplesAndRaisesPathUpdated()
    {
        using var run = new HeadlessRun();
        var creator = new GameObject("Road").AddComponent<PathCreator>();
        creator.bezierPath = PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var raised = 0;
        creator.PathUpdated += () => raised++;

        // Point 3 is the end anchor of the single segment.
        creator.bezierPath.MovePoint(3, new Vector3(0f, 0f, 20f));

        // Checked before path is read, so the edit itself has to raise the event.
        Assert.Equal(1, raised);
        Assert.Equal(20f, creator.path.Length, 3);
    }

    [Fact]
    public void ReplacedBezierPath_NoLongerDrivesTheComponent()
    {
        using var run = new HeadlessRun();
        var creator = new GameObject("Road").AddComponent<PathCreator>();
        // The component has a path of its own before one is assigned.
        var old = creator.bezierPath;
        creator.bezierPath = PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 4f));
        var raised = 0;
        creator.PathUpdated += () => raised++;

        // Assigning another path must drop the handler on the old one, or this edit would still
        // raise PathUpdated.
        old.MovePoint(3, new Vector3(0f, 0f, 50f));

        Assert.Equal(0, raised);
        Assert.Equal(4f, creator.path.Length, 3);
    }

    [Fact]
    public void MaxVertexSpacing_SamplesLongStraightsEvenly()
    {
        using var run = new HeadlessRun();
        var creator = new GameObject("Road").AddComponent<PathCreator>();
        creator.bezierPath = PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 50f));

        // 50 units in about 100 points means a default spacing near 0.5.
        Assert.InRange(creator.path.NumPoints, 95, 105);

        // Zero switches the limit off, and a straight line then needs only its two ends. The new
        // setting must take effect at the next read.
        creator.MaxVertexSpacing = 0f;
        Assert.Equal(2, creator.path.NumPoints);
    }
}
