/*
 * Checks the Mesh model: vertex channels, triangle indices, sub-meshes, derived normals and
 * bounds, and the version counter. Most tests start from Quad, a unit square lying in the XZ plane
 * with four vertices and two triangles. The rules they hold are that each channel has one entry
 * per vertex, that indices form whole triangles within the vertices, and that a refused call
 * leaves the mesh as it was.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad");
        // Vertices come before indices, since SetIndices checks against the vertex count and a
        // changed count empties the index list.
        mesh.SetVertices([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    [Fact]
    public void RecalculateNormals_FaceWoundClockwiseFromAbove_PointsUp()
    {
        var mesh = Quad();

        mesh.RecalculateNormals();

        // For the first triangle, Cross((0,0,1), (1,0,1)) = (0,1,0), so this winding faces up.
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void RecalculateNormals_SharedCornerOfTwoFaces_IsSmoothedBetweenThem()
    {
        var mesh = new Mesh();
        // Two faces meeting at a right angle along the Z axis: one facing up, one facing −X.
        mesh.SetVertices([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(0, -1, 1)]);
        mesh.SetIndices([0, 1, 2, 0, 3, 1]);

        mesh.RecalculateNormals();

        Assert.Equal(Vector3.UnitY, mesh.Normals[2]);
        Assert.Equal(-Vector3.UnitX, mesh.Normals[3]);
        // Vertex 1 belongs to both faces, so its normal lies between up and −X and is brought back
        // to unit length. The loose limit of 0.3 accepts any reasonable weighting of the two
        // faces; an even one gives about 0.71 for each.
        var shared = mesh.Normals[1];
        Assert.Equal(1f, shared.Length(), 4);
        Assert.True(shared.Y > 0.3f && shared.X < -0.3f);
    }

    [Fact]
    public void RecalculateBounds_IsTheBoxAroundTheVertices()
    {
        var mesh = Quad();
        mesh.RecalculateBounds();

        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 0, 1)), mesh.Bounds);
    }

    /// <summary>
    /// With four vertices the valid indices are 0 to 3, so 4 is one too many; the last case has too
    /// few for a triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, 1, -1 })]
    [InlineData(new[] { 0, 1 })]
    public void SetIndices_NotWholeTrianglesOrOutOfRange_Throws(int[] indices)
    {
        var mesh = Quad();

        Assert.Throws<ArgumentException>(() => mesh.SetIndices(indices));
        // The check comes before any change, so the six indices of the quad survive the failed
        // call.
        Assert.Equal(6, mesh.GetIndices().Length);
    }

    [Fact]
    public void SetChannel_WrongLength_Throws()
    {
        var mesh = Quad();

        Assert.Throws<ArgumentException>(() => mesh.SetNormals(new Vector3[3]));
        Assert.Throws<ArgumentException>(() => mesh.SetColors(new Color32[5]));
        Assert.Throws<ArgumentException>(() => mesh.SetUVs(new Vector2[1]));
    }

    [Fact]
    public void SetVertices_NewCount_FillsTheOtherChannelsAndDropsIndicesThatNoLongerFit()
    {
        var mesh = Quad();
        mesh.SetColor(new Color32(10, 20, 30));

        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(2, 2, 2)]);

        Assert.Equal(5, mesh.VertexCount);
        // Going from 4 to 5 vertices empties the index list, even though the old indices 0 to 3
        // would still be in range. Callers have to set indices again after changing the count.
        Assert.Empty(mesh.GetIndices().ToArray());
        Assert.Equal(new Color32(10, 20, 30), mesh.Colors[0]);
        // Old vertices keep their colour, while the added one gets the defaults: white, and a
        // normal pointing up.
        Assert.Equal(new Color32(255, 255, 255), mesh.Colors[4]);
        Assert.Equal(Vector3.UnitY, mesh.Normals[4]);
    }

    [Fact]
    public void EveryChange_BumpsTheVersion()
    {
        var mesh = Quad();
        // Add returns false for a number seen before, so each change must give a version that none
        // of the earlier states had, not merely one different from the last.
        var seen = new HashSet<int> { mesh.Version };

        mesh.SetColor(new Color32(1, 2, 3));
        Assert.True(seen.Add(mesh.Version));
        mesh.SetUVs(new Vector2[4]);
        Assert.True(seen.Add(mesh.Version));
        mesh.SetIndices([0, 1, 2]);
        Assert.True(seen.Add(mesh.Version));
        mesh.RecalculateNormals();
        Assert.True(seen.Add(mesh.Version));
        mesh.Clear();
        Assert.True(seen.Add(mesh.Version));
    }

    [Fact]
    public void UshortIndices_AndSubMeshes_AreKeptApart()
    {
        var mesh = Quad();
        mesh.SubMeshCount = 2;
        // Writes to sub-mesh 1 only; the quad's six indices stay in sub-mesh 0, and IndexCount
        // sums both: 6 + 3 = 9.
        mesh.SetIndices(new ushort[] { 0, 2, 3 }, 1);

        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.GetIndices(0).ToArray());
        Assert.Equal([0, 2, 3], mesh.GetIndices(1).ToArray());
        Assert.Equal(9, mesh.IndexCount);
    }

    [Fact]
    public void MoreVerticesThanOneDrawReaches_AreAccepted()
    {
        // The backend splits such meshes; the model itself has no 16-bit limit.
        var mesh = PrimitiveMeshes.Plane(10f, 10f, new Color32(255, 255, 255), 300, 300);

        Assert.True(mesh.VertexCount > ushort.MaxValue);
        Assert.Equal(300 * 300 * 6, mesh.GetIndices().Length);
        // A 300 × 300 grid has 301 × 301 = 90,601 corners, beyond the 16-bit limit of 65,535.
        // Finding the last vertex among the indices shows that none of them wrapped round.
        Assert.Equal(mesh.VertexCount - 1, mesh.GetIndices().ToArray().Max());
    }
}
