using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.RaylibBaseline;

/// <summary>
/// A flat rectangle on the ground cut into strips, one mesh per draw call, the triangles shared out as evenly
/// as they go. Every strip lies inside the view, so every triangle is drawn and the rectangle fills the
/// window once, as the game's sea and road do.
/// </summary>
internal static class GridTiles
{
    public static Mesh[] Build(int triangles, int draws, float width, float depth)
    {
        var meshes = new Mesh[draws];
        var stripDepth = depth / draws;
        for (var d = 0; d < draws; d++)
        {
            var count = (triangles / draws) + (d < triangles % draws ? 1 : 0);
            var z0 = (-depth / 2f) + (d * stripDepth);
            meshes[d] = Strip(count, -width / 2f, z0, width, stripDepth);
            UploadMesh(ref meshes[d], false);
        }

        return meshes;
    }

    // Rows of cells, two triangles each, as square as the strip allows; each row spans the whole strip with
    // its share of the cells, so no corner is left bare (with an odd count the last cell holds one triangle).
    private static Mesh Strip(int triangles, float x0, float z0, float width, float depth)
    {
        var cells = (triangles + 1) / 2;
        var rows = Math.Clamp((int)MathF.Round(MathF.Sqrt(cells * depth / width)), 1, cells);
        var vertexCount = 2 * (cells + rows);
        if (vertexCount > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(triangles), triangles, "too many triangles for one draw call's 16-bit indices");
        }

        var mesh = new Mesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        int vertex = 0, written = 0;
        for (var r = 0; r < rows; r++)
        {
            var columns = (cells / rows) + (r < cells % rows ? 1 : 0);
            var top = vertex;
            for (var edge = 0; edge < 2; edge++)
            {
                var z = z0 + (depth * (r + edge) / rows);
                for (var c = 0; c <= columns; c++)
                {
                    positions[vertex] = new Vector3(x0 + (width * c / columns), 0f, z);
                    // A gentle tilt per vertex, so the light varies over the ground.
                    normals[vertex] = Vector3.Normalize(new Vector3(MathF.Sin(vertex * 0.7f) * 0.2f, 1f, MathF.Cos(vertex * 0.3f) * 0.2f));
                    colors[vertex] = new Color((byte)(200 + (c % 40)), (byte)(150 + (r % 60)), (byte)140, (byte)255);
                    vertex++;
                }
            }

            for (var c = 0; c < columns; c++)
            {
                var a = (ushort)(top + c);
                var below = (ushort)(a + columns + 1);
                // Counter-clockwise seen from above with the camera's up along -Z, raylib's front faces.
                Triangle(indices, ref written, triangles, a, below, (ushort)(a + 1));
                Triangle(indices, ref written, triangles, (ushort)(a + 1), below, (ushort)(below + 1));
            }
        }

        return mesh;
    }

    private static void Triangle(Span<ushort> indices, ref int written, int triangles, ushort a, ushort b, ushort c)
    {
        if (written == triangles * 3)
        {
            return;
        }

        indices[written++] = a;
        indices[written++] = b;
        indices[written++] = c;
    }
}
