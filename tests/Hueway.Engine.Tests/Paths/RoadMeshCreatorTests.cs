/*
 * Checks the mesh a RoadMeshCreator builds along a path: the points it covers, its winding and
 * normals, bounds, texture coordinates, materials and end caps, and what makes it rebuild.
 * MakeRoad puts path and road on one object and builds once; a test that changes a road setting
 * afterwards calls Regenerate or TriggerUpdate, while an edit to the path rebuilds by itself.
 * Several tests rely on the vertex layout: 12 vertices for each covered path point, of which the
 * first two are the left and right edges of the top. Sub-mesh 0 is the top surface.
 */
using System.Numerics;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tests.Support;
using static Hueway.Engine.Tests.Paths.BezierPathTests;

namespace Hueway.Engine.Tests.Paths;

public class RoadMeshCreatorTests
{
    /// <summary>
    /// The path has to be assigned before Regenerate, which otherwise logs a warning and leaves the
    /// mesh empty. The numbers in the tests rest on these sizes: half the width is 1.5 and half the
    /// thickness 0.2.
    /// </summary>
    private static RoadMeshCreator MakeRoad(BezierPath bezier, float start = 0f, float end = 1f)
    {
        var go = new GameObject("Path 1");
        go.AddComponent<PathCreator>().bezierPath = bezier;
        var road = go.AddComponent<RoadMeshCreator>();
        road.roadWidth = 3f;
        road.thickness = 0.4f;
        road.range = new RoadMeshRange(start, end);
        road.Regenerate();
        return road;
    }

    /// <summary>
    /// The whole path, each half, and a short piece that touches neither end of the path.
    /// </summary>
    public static TheoryData<float, float> Ranges => new()
    {
        { 0f, 1f },
        { 0f, 0.5f },
        { 0.5f, 1f },
        { 0.2f, 0.35f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Band_RunsOverExactlyThePointsOfItsRange(float start, float end)
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.SCurve(), start, end);
        var path = road.GetComponent<PathCreator>()!.path;
        var n = path.NumPoints;
        // Both indices are inclusive. With 100 points, 0 to 0.5 covers 0 to 49 and 0.5 to 1 covers
        // 50 to 99, so the two halves share no point.
        var first = (int)MathF.Floor(start * n);
        var last = (int)MathF.Floor(end * n) - 1;

        Assert.Equal((first, last), road.BuiltIndexRange);
        var mesh = road.RoadMesh!;
        // The top's centre line: the middle of each pair of top vertices, one pair per covered point.
        var top = mesh.GetIndices(0);
        // Neighbouring points are joined by one quad of two triangles, six indices, and there is
        // one quad fewer than there are points.
        Assert.Equal(6 * (last - first), top.Length);
        var centres = new HashSet<int>();
        for (var i = 0; i < top.Length; i++)
        {
            centres.Add(top[i]);
        }

        // The set drops the repeats of vertices shared between triangles, so its size shows that
        // two top vertices per covered point are used and no others.
        Assert.Equal(2 * (last - first + 1), centres.Count);
        foreach (var index in centres)
        {
            // Steps from either top vertex back to the left one of its pair. Index 25 is not a
            // multiple of 12, so the pair starts at 24, and 24 / 12 = 2 makes it the third covered
            // point.
            var pair = index - (index % 12 == 0 ? 0 : 1);
            var centre = (mesh.Vertices[pair] + mesh.Vertices[pair + 1]) * 0.5f;
            var point = path.Points[first + (pair / 12)];
            AssertNear(point, centre, 1e-4f);
        }
    }

    [Theory]
    [InlineData(0.25f, 0.2501f)]
    [InlineData(0.6f, 0.4f)]
    [InlineData(1f, 1f)]
    public void RangeOfFewerThanTwoPoints_LeavesTheMeshEmpty(float start, float end)
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.SCurve(), start, end);

        // The mesh still exists but holds no vertices. In (0, -1) the last index lies below the
        // first, so the count last - first + 1 comes to 0, and such a range is not reported as an
        // error.
        Assert.Equal(0, road.RoadMesh!.VertexCount);
        Assert.Equal((0, -1), road.BuiltIndexRange);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(Ranges))]
    public void EveryFace_WindsOutwardAndCarriesItsOutwardNormal(float start, float end)
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.SCurve(), start, end);
        var path = road.GetComponent<PathCreator>()!.path;
        var mesh = road.RoadMesh!;
        var (first, last) = road.BuiltIndexRange;
        // Keeps the reference point 0.05 away from both ends of the piece. Right at an end it
        // would lie in the plane of the cap, and the dot product for the cap's faces would be
        // about zero whichever way they wind.
        float from = path.CumulativeLengths[first] + 0.05f, to = path.CumulativeLengths[last] - 0.05f;

        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            Assert.NotEmpty(indices.ToArray());
            for (var t = 0; t < indices.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[indices[t]], b = mesh.Vertices[indices[t + 1]], c = mesh.Vertices[indices[t + 2]];
                var cross = Vector3.Cross(b - a, c - a);
                // A triangle with almost no area has no dependable normal, and normalizing its
                // cross product could give NaN.
                if (cross.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                var face = Vector3.Normalize(cross);
                var centroid = (a + b + c) / 3f;
                // The middle of the road's solid under the nearest path point, kept inside the piece.
                var d = Math.Clamp(path.GetClosestDistanceAlongPath(centroid), from, to);
                // Going down the path's normal by 0.2, half the thickness of 0.4, lands in the
                // middle of the slab. From there the way to a face's centroid must agree with the
                // direction the face's winding gives.
                var inside = path.GetPointAtDistance(d, EndOfPathInstruction.Stop) - (path.GetNormalAtDistance(d, EndOfPathInstruction.Stop) * 0.2f);
                Assert.True(Vector3.Dot(centroid - inside, face) > 0f, $"sub-mesh {s} face {t / 3} faces inward");
                for (var k = 0; k < 3; k++)
                {
                    // A dot product of 0.95 allows about 18 degrees between the stored vertex
                    // normal and the flat face, since the road bends between points.
                    Assert.True(Vector3.Dot(mesh.Normals[indices[t + k]], face) > 0.95f, $"sub-mesh {s} face {t / 3} normal disagrees");
                }
            }
        }
    }

    [Fact]
    public void Bounds_HoldTheBandFromItsTopDownToItsUnderside()
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.SCurve());
        var bounds = road.RoadMesh!.Bounds;
        var pathBounds = road.GetComponent<PathCreator>()!.path.Bounds;

        // The S-curve lies at y = 0 and is not banked, so the top is at 0 and the underside one
        // thickness, 0.4, below it.
        Assert.Equal(0f, bounds.Max.Y, 4);
        Assert.Equal(-0.4f, bounds.Min.Y, 4);
        // The cross-section at the start is square to the path's heading, which need not be +Z, so
        // a corner can reach behind the first path point, by half the width of 1.5 at most.
        Assert.InRange(bounds.Min.Z, pathBounds.Min.Z - 1.5f, pathBounds.Min.Z + 1e-4f);
        Assert.InRange(bounds.Max.X, pathBounds.Max.X + 0.5f, pathBounds.Max.X + 1.5f + 1e-4f);
        foreach (var v in road.RoadMesh.Vertices)
        {
            Assert.True(bounds.Contains(v));
        }
    }

    [Fact]
    public void TopUvs_AlongRoad_RunAcrossZeroToOneAndAlongByDistance()
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f)));
        road.textureTiling = 0.5f;
        road.Regenerate();
        var mesh = road.RoadMesh!;
        var path = road.GetComponent<PathCreator>()!.path;

        // With the full range the first covered point is path point 0, so k serves both as path
        // index and as vertex group. The tiling multiplies the distance: 10 units at 0.5 end at v
        // = 5.
        for (var k = 0; k < path.NumPoints; k++)
        {
            Vector2 left = mesh.UV[k * 12], right = mesh.UV[(k * 12) + 1];
            Assert.True(mesh.Vertices[k * 12].X < mesh.Vertices[(k * 12) + 1].X, "u 0 is on the left");
            Assert.Equal(0f, left.X);
            Assert.Equal(1f, right.X);
            Assert.Equal(path.CumulativeLengths[k] * 0.5f, left.Y, 4);
        }
    }

    [Fact]
    public void TopUvs_OverAPaintArea_MapWorldXzAsAPlaneOverThatArea()
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.SCurve());
        // Moves the road off the origin so that local and world positions differ. Coordinates
        // taken from local positions would be off by 2 / 20 = 0.1 in u and 3 / 40 = 0.075 in v.
        road.Transform.Position = new Vector3(2f, 0f, 3f);
        road.uvMode = RoadUvMode.PaintArea;
        road.paintArea = new Bounds(new Vector3(0f, 0f, 15f), new Vector3(20f, 1f, 40f));
        road.Regenerate();
        var mesh = road.RoadMesh!;
        var holder = road.meshHolder!.Transform;
        var points = road.GetComponent<PathCreator>()!.path.NumPoints;

        // A plane primitive spread over the same area, and the texture coordinate it gives each top vertex.
        var plane = PrimitiveMeshes.Plane(20f, 40f, new Color32(255, 255, 255));
        for (var j = 0; j < points * 2; j++)
        {
            // Turns a running count of top vertices into a mesh index: j = 5 is the right vertex
            // of point 2, at 2 * 12 + 1 = 25.
            var i = ((j / 2) * 12) + (j % 2);
            var world = holder.TransformPoint(mesh.Vertices[i]);
            // The area reaches from -10 to 10 in x and from -5 to 35 in z. A vertex at world x 2
            // and z 3 gets u = 12 / 20 = 0.6 and v = 1 - 8 / 40 = 0.8, so v falls as z grows.
            var u = (world.X + 10f) / 20f;
            var v = 1f - ((world.Z + 5f) / 40f);
            Assert.Equal(u, mesh.UV[i].X, 4);
            Assert.Equal(v, mesh.UV[i].Y, 4);
        }

        // The plane's own corners read the same way: (least x, greatest z) is UV (0, 0).
        var corner = 0;
        for (var i = 1; i < plane.VertexCount; i++)
        {
            // Ties replace the current corner, so the search can move along an edge where x or z
            // stays the same.
            if (plane.Vertices[i].X <= plane.Vertices[corner].X && plane.Vertices[i].Z >= plane.Vertices[corner].Z)
            {
                corner = i;
            }
        }

        // Ties the formula above to the real plane primitive, whose v is 0 at its greatest z; that
        // is why v is flipped.
        Assert.Equal(Vector2.Zero, plane.UV[corner]);
    }

    [Fact]
    public void Regenerate_ReusesOneHolderAndMesh_WithTheRoadMaterialsByDefault()
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f)));
        var mesh = road.RoadMesh;

        road.roadWidth = 5f;
        road.TriggerUpdate();

        // The same mesh object must be refilled, because the holder's filter refers to it and
        // would go on showing the old shape if a new one were made.
        Assert.Same(mesh, road.RoadMesh);
        Assert.Equal(1, road.Transform.ChildCount);
        var holder = road.Transform.GetChild(0).GameObject;
        Assert.Equal("Road Mesh Holder", holder.Name);
        Assert.Same(mesh, holder.GetComponent<MeshFilter>()!.SharedMesh);
        var materials = holder.GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.Equal(3, materials.Length);
        Assert.Equal(ShaderNames.Ground, materials[0]!.ShaderName);
        Assert.Equal(ShaderNames.Lit, materials[2]!.ShaderName);
        Assert.True(Brightness(materials[2]!.Color) > Brightness(materials[0]!.Color), "the rim is lighter than the road");
        // The road runs straight along Z, so its extent in X is its width. Precision 0 compares
        // whole numbers, which is enough to tell 5 from the earlier 3.
        Assert.Equal(5f, road.RoadMesh!.Bounds.Size.X, 0);
    }

    [Fact]
    public void GivenMaterials_AreUsedPerSubMesh()
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.SCurve());
        var top = new Material(ShaderNames.Ground);
        var side = new Material(ShaderNames.Lit);
        road.roadMaterial = top;
        road.sideMaterial = side;

        // MakeRoad has already built once with the default materials, so this second build must
        // replace them on the existing renderer.
        road.Regenerate();

        var renderer = road.meshHolder!.GetComponent<MeshRenderer>()!;
        Assert.Same(top, renderer.GetSharedMaterial(0));
        Assert.Same(side, renderer.GetSharedMaterial(2));
    }

    [Fact]
    public void EditedPath_RebuildsTheMesh()
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.Line(Vector3.Zero, new Vector3(0f, 0f, 10f)));
        var creator = road.GetComponent<PathCreator>()!;

        // A line is one cubic segment with points 0 to 3, so point 3 is its far end. No Regenerate
        // follows, as the edit alone has to reach the mesh.
        creator.bezierPath.MovePoint(3, new Vector3(0f, 0f, 30f));

        Assert.Equal(30f, road.RoadMesh!.Bounds.Max.Z, 0);
    }

    [Fact]
    public void MovingTheRoadAfterwards_CarriesTheBuiltMesh()
    {
        using var run = new HeadlessRun();
        var road = MakeRoad(PathFixtures.SCurve());
        var level = new GameObject("Level");
        var renderer = road.meshHolder!.GetComponent<MeshRenderer>()!;
        var before = renderer.Bounds.Center;
        var pathBefore = road.GetComponent<PathCreator>()!.path.Bounds.Center;

        // The level is still at the origin, so joining it with the local position kept moves
        // nothing; the shift of 50 comes from the next line alone.
        road.Transform.SetParent(level.Transform, worldPositionStays: false);
        level.Transform.Position = new Vector3(0f, 0f, 50f);

        // Mesh and path must shift by the same 50 without a rebuild, or objects following the path
        // would leave the visible road.
        AssertNear(before + new Vector3(0f, 0f, 50f), renderer.Bounds.Center, 1e-3f);
        AssertNear(pathBefore + new Vector3(0f, 0f, 50f), road.GetComponent<PathCreator>()!.path.Bounds.Center, 1e-3f);
    }

    [Fact]
    public void ClosedLoopEndToEnd_HasNoCaps_AndAPieceOfItDoes()
    {
        using var run = new HeadlessRun();
        var loop = MakeRoad(PathFixtures.Circle(10f));
        var piece = MakeRoad(PathFixtures.Circle(10f), 0.1f, 0.6f);
        var (first, last) = piece.BuiltIndexRange;

        // The full loop joins its end to its start and has only the 12 vertices per point. The
        // piece has two open ends, and a cap of four vertices on each accounts for the extra 8.
        Assert.Equal(12 * loop.GetComponent<PathCreator>()!.path.NumPoints, loop.RoadMesh!.VertexCount);
        Assert.Equal((12 * (last - first + 1)) + 8, piece.RoadMesh!.VertexCount);
    }

    [Fact]
    public void WithoutAPath_LogsAndBuildsNothing()
    {
        using var run = new HeadlessRun();
        var road = new GameObject("Lonely").AddComponent<RoadMeshCreator>();

        road.Regenerate();

        // The mesh is there but empty, so callers can read it without a null check even when no
        // path was found.
        Assert.Equal(0, road.RoadMesh!.VertexCount);
        Assert.Contains(run.Log.At(Logging.LogLevel.Warning), line => line.Contains("no path", StringComparison.Ordinal));
    }

    private static float Brightness(Color c) => c.R + c.G + c.B;
}
