using System.Numerics;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// Sorts a triangle list into the cells of a square grid laid over its two widest axes, by each triangle's
/// centre, so that each cell can become a piece with a small box of its own.
/// </summary>
internal static class PieceGrid
{
    /// <summary>
    /// Triangle numbers (index of the triangle, not of its first index) cell by cell, and where each non-empty
    /// cell's run ends in that order. The grid has about <paramref name="trianglesPerCell"/> triangles a cell
    /// when they are spread evenly.
    /// </summary>
    public static (int[] Order, int[] CellEnds) Sort(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, int trianglesPerCell)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(trianglesPerCell);
        var triangles = indices.Length / 3;
        if (triangles == 0)
        {
            return ([], []);
        }

        var min = vertices[indices[0]];
        var max = min;
        for (var i = 1; i < triangles * 3; i++)
        {
            min = Vector3.Min(min, vertices[indices[i]]);
            max = Vector3.Max(max, vertices[indices[i]]);
        }

        var size = max - min;
        // The two widest axes: the narrowest is dropped.
        var (a, b) = size.X <= size.Y && size.X <= size.Z ? (1, 2) : size.Y <= size.Z ? (0, 2) : (0, 1);
        var side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt((float)triangles / trianglesPerCell)));
        var cellOf = new int[triangles];
        var counts = new int[side * side];
        for (var t = 0; t < triangles; t++)
        {
            var centre = (vertices[indices[3 * t]] + vertices[indices[(3 * t) + 1]] + vertices[indices[(3 * t) + 2]]) / 3f;
            var cell = (Cell(centre, min, size, a, side) * side) + Cell(centre, min, size, b, side);
            cellOf[t] = cell;
            counts[cell]++;
        }

        var starts = new int[counts.Length];
        var ends = new List<int>(counts.Length);
        var running = 0;
        for (var c = 0; c < counts.Length; c++)
        {
            starts[c] = running;
            running += counts[c];
            if (counts[c] > 0)
            {
                ends.Add(running);
            }
        }

        var order = new int[triangles];
        for (var t = 0; t < triangles; t++)
        {
            order[starts[cellOf[t]]++] = t;
        }

        return (order, [.. ends]);
    }

    private static int Cell(Vector3 point, Vector3 min, Vector3 size, int axis, int side)
    {
        var extent = size[axis];
        return extent <= 0f ? 0 : Math.Clamp((int)((point[axis] - min[axis]) / extent * side), 0, side - 1);
    }
}
