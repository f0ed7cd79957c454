using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Paths;

/// <summary>
/// Builds a road band along a vertex path into a mesh: the top (sub-mesh 0), the underside (1), and the
/// rims, sides and end caps (2). Faces wind so that <c>Vector3.Cross(b − a, c − a)</c> points out of the
/// solid, and every face carries that outward normal.
/// </summary>
internal static class RoadMeshGeometry
{
    public const int TopSubMesh = 0;
    public const int UndersideSubMesh = 1;
    public const int SideSubMesh = 2;

    private readonly struct Frame(Vector3 point, Vector3 right, Vector3 up, Vector3 forward, float distance)
    {
        public Vector3 Point { get; } = point;

        public Vector3 Right { get; } = right;

        public Vector3 Up { get; } = up;

        public Vector3 Forward { get; } = forward;

        public float Distance { get; } = distance;
    }

    /// <summary>
    /// Fills <paramref name="mesh"/> with the band over points <paramref name="first"/> to <paramref name="last"/>
    /// (inclusive) of <paramref name="path"/>, in the space <paramref name="worldToMesh"/> leads to.
    /// </summary>
    public static void Build(RoadMeshCreator road, VertexPath path, int first, int last, in Matrix4x4 worldToMesh, Mesh mesh)
    {
        var count = last - first + 1;
        var width = MathF.Max(0f, road.roadWidth);
        var half = width * 0.5f;
        var rim = Math.Clamp(road.rimWidth, 0f, width * 0.2f);
        var inner = half - rim;
        var thickness = MathF.Max(0f, road.thickness);
        var solid = thickness > 0f;
        var hasRim = rim > 0f;
        // A closed loop covered end to end meets itself: no caps where it joins.
        var capped = solid && !(path.IsClosedLoop && first == 0 && last == path.NumPoints - 1);

        var perPoint = 2 + (hasRim ? 4 : 0) + (solid ? 6 : 0);
        var vertexCount = (perPoint * count) + (capped ? 8 : 0);
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var top = new List<int>(6 * (count - 1));
        var under = new List<int>(solid ? 6 * (count - 1) : 0);
        var sides = new List<int>((12 * (count - 1)) + (capped ? 12 : 0) + (hasRim ? 12 * (count - 1) : 0));

        var toMesh = worldToMesh;
        var paint = road.uvMode == RoadUvMode.PaintArea && road.paintArea.Size.X > 0f && road.paintArea.Size.Z > 0f;
        var v = 0;
        for (var k = 0; k < count; k++)
        {
            var frame = FrameAt(path, first + k, road.flattenSurface);
            var p = frame.Point;
            var r = frame.Right;
            var u = frame.Up;
            var along = frame.Distance * road.textureTiling;
            var baseIndex = v;

            // Top: the painted band between the rims.
            Add(p - (r * inner), u, TopUv(road, paint, p - (r * inner), 0f, along));
            Add(p + (r * inner), u, TopUv(road, paint, p + (r * inner), 1f, along));
            if (hasRim)
            {
                Add(p - (r * half), u, new Vector2(0f, along));
                Add(p - (r * inner), u, new Vector2(1f, along));
                Add(p + (r * inner), u, new Vector2(0f, along));
                Add(p + (r * half), u, new Vector2(1f, along));
            }

            if (solid)
            {
                var down = u * thickness;
                Add(p - (r * half) - down, -u, new Vector2(0f, along));
                Add(p + (r * half) - down, -u, new Vector2(1f, along));
                Add(p - (r * half), -r, new Vector2(0f, along));
                Add(p - (r * half) - down, -r, new Vector2(1f, along));
                Add(p + (r * half), r, new Vector2(0f, along));
                Add(p + (r * half) - down, r, new Vector2(1f, along));
            }

            if (k == 0)
            {
                continue;
            }

            var prev = baseIndex - perPoint;
            // Each quad: left and right edge of the previous point, then of this one.
            TopQuad(top, prev, prev + 1, baseIndex, baseIndex + 1);
            var o = 2;
            if (hasRim)
            {
                TopQuad(sides, prev + o, prev + o + 1, baseIndex + o, baseIndex + o + 1);
                TopQuad(sides, prev + o + 2, prev + o + 3, baseIndex + o + 2, baseIndex + o + 3);
                o += 4;
            }

            if (solid)
            {
                // Underside faces down: the top's winding turned over.
                TopQuad(under, prev + o + 1, prev + o, baseIndex + o + 1, baseIndex + o);
                // Left side faces left: its top edge plays the top's left.
                TopQuad(sides, prev + o + 3, prev + o + 2, baseIndex + o + 3, baseIndex + o + 2);
                TopQuad(sides, prev + o + 4, prev + o + 5, baseIndex + o + 4, baseIndex + o + 5);
            }
        }

        if (capped)
        {
            AddCap(FrameAt(path, first, road.flattenSurface), -1f);
            AddCap(FrameAt(path, last, road.flattenSurface), 1f);
        }

        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(uvs);
        mesh.SubMeshCount = 3;
        mesh.SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(top), TopSubMesh);
        mesh.SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(under), UndersideSubMesh);
        mesh.SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sides), SideSubMesh);
        mesh.RecalculateBounds();

        void Add(Vector3 worldPosition, Vector3 worldNormal, Vector2 uv)
        {
            vertices[v] = Vector3.Transform(worldPosition, toMesh);
            normals[v] = Vector3.Normalize(Vector3.TransformNormal(worldNormal, toMesh));
            uvs[v] = uv;
            v++;
        }

        void AddCap(Frame frame, float side)
        {
            var r = frame.Right * half;
            var down = frame.Up * thickness;
            var n = frame.Forward * side;
            var a = v;
            Add(frame.Point - r, n, new Vector2(0f, 1f));
            Add(frame.Point + r, n, new Vector2(1f, 1f));
            Add(frame.Point - r - down, n, new Vector2(0f, 0f));
            Add(frame.Point + r - down, n, new Vector2(1f, 0f));
            if (side < 0f)
            {
                sides.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
            }
            else
            {
                sides.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
            }
        }
    }

    // Two triangles over a strip piece facing the way the top does: left-previous, left-next, right-previous, …
    private static void TopQuad(List<int> indices, int leftPrev, int rightPrev, int leftNext, int rightNext)
    {
        indices.Add(leftPrev);
        indices.Add(leftNext);
        indices.Add(rightPrev);
        indices.Add(rightPrev);
        indices.Add(leftNext);
        indices.Add(rightNext);
    }

    private static Vector2 TopUv(RoadMeshCreator road, bool paint, Vector3 world, float across, float along)
    {
        if (!paint)
        {
            return new Vector2(across, along);
        }

        // The same mapping a plane primitive spread over the area gives its texture (row 0 at the far edge).
        var area = road.paintArea;
        var min = area.Min;
        var size = area.Size;
        return new Vector2((world.X - min.X) / size.X, 1f - ((world.Z - min.Z) / size.Z));
    }

    private static Frame FrameAt(VertexPath path, int index, bool flatten)
    {
        var forward = path.GetTangent(index);
        var normal = path.GetNormal(index);
        Vector3 right, up;
        var level = Vector3.Cross(Vector3.UnitY, forward);
        if (flatten && level.LengthSquared() > 1e-8f)
        {
            // Level across: the road ignores the path's banking and only follows its slope.
            right = Vector3.Normalize(level);
            up = Vector3.Normalize(Vector3.Cross(forward, right));
        }
        else
        {
            right = Vector3.Normalize(Vector3.Cross(normal, forward));
            up = normal;
        }

        return new Frame(path.GetPoint(index), right, up, forward, path.CumulativeLengths[index]);
    }
}
