/*
 * Checks how PieceGrid.Sort groups a mesh's triangles into cells. It returns the triangle numbers
 * in cell order together with the end of each cell's stretch, so a cell's triangles lie between
 * the previous end and its own. One test sorts a large plane in three orientations, the other a
 * mesh too small to split.
 */
using System.Numerics;
using Hueway.Engine.Raylib.Rendering;
using Hueway.Engine.Rendering;

namespace Hueway.App.Tests.Rendering;

public class PieceGridTests
{
    /// <summary>
    /// 200 × 200 squares of two triangles each make the 80,000 triangles counted on below.
    /// </summary>
    private const float Size = 700f;
    private const int Cells = 200;

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(2)]
    public void Sort_LargePlaneAnyWayUp_EveryTriangleOnceInCompactCellsOverItsWideAxes(int flatAxis)
    {
        var plane = PrimitiveMeshes.Plane(Size, Size, new Color32(255, 255, 255), Cells, Cells);
        var vertices = plane.Vertices.ToArray().Select(v => Turn(v, flatAxis)).ToArray();
        var indices = plane.GetIndices(0).ToArray();

        var (order, ends) = PieceGrid.Sort(vertices, indices, 2048);

        var triangles = indices.Length / 3;
        // Sorted, the order must be exactly 0 to 79,999, which rules out both a lost triangle and
        // a doubled one.
        Assert.Equal(Enumerable.Range(0, triangles), order.Order());
        // 80,000 triangles at about 2,048 a cell: a 7 × 7 grid, every cell in use.
        Assert.Equal(49, ends.Length);
        Assert.Equal(triangles, ends[^1]);
        var start = 0;
        foreach (var end in ends)
        {
            Assert.True(end > start);
            var centres = order[start..end].Select(t => Centre(vertices, indices, t)).ToArray();
            for (var axis = 0; axis < 3; axis++)
            {
                var spread = centres.Max(c => c[axis]) - centres.Min(c => c[axis]);
                // A cell is 700 / 7 = 100 wide, with a little slack for rounding. On the flat axis
                // the spread is 0 and passes trivially.
                Assert.True(spread <= (Size / 7f) + 0.01f, $"cell spread {spread} on axis {axis}");
            }

            start = end;
        }
    }

    [Fact]
    public void Sort_FewTriangles_OneCellInTheirOwnOrder()
    {
        // 4 × 4 squares give 32 triangles, far below the 2,048 wanted per cell, so one cell ending
        // at 32 is expected.
        var plane = PrimitiveMeshes.Plane(10f, 10f, new Color32(255, 255, 255), 4, 4);
        var indices = plane.GetIndices(0);

        var (order, ends) = PieceGrid.Sort(plane.Vertices, indices, 2048);

        Assert.Equal(Enumerable.Range(0, indices.Length / 3), order);
        Assert.Equal([indices.Length / 3], ends);
    }

    // The plane lies in XZ; turned so that the given axis is the flat one.
    private static Vector3 Turn(Vector3 v, int flatAxis) => flatAxis switch
    {
        0 => new Vector3(v.Y, v.X, v.Z),
        2 => new Vector3(v.X, v.Z, v.Y),
        _ => v,
    };

    private static Vector3 Centre(Vector3[] vertices, int[] indices, int triangle) =>
        (vertices[indices[3 * triangle]] + vertices[indices[(3 * triangle) + 1]] + vertices[indices[(3 * triangle) + 2]]) / 3f;
}
