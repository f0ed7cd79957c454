using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// The white, low-poly shapes the animal models are put together from, centred on the origin. Their
/// segment counts are kept small: the models are seen small and by the dozen.
/// </summary>
internal static class AnimalShapes
{
    private static readonly Color32 s_white = new(255, 255, 255);

    /// <summary>A box with chamfered edges and corners.</summary>
    public static Mesh Box(Vector3 size, float radius) => PrimitiveMeshes.RoundedBox(size, radius, s_white, 1);

    /// <summary>
    /// A box with one flat bevel on every edge and a triangle at every corner: the cheapest rounded block
    /// (96 vertices), for the small parts.
    /// </summary>
    public static Mesh Chamfer(Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        var r = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var inner = h - new Vector3(r);
        var positions = new List<Vector3>();
        var indices = new List<int>();

        // The corner of face `axis` (0 X, 1 Y, 2 Z) nearest to the box corner with signs `s`.
        Vector3 At(int axis, Vector3 s)
        {
            var p = s * inner;
            return axis switch { 0 => p with { X = s.X * h.X }, 1 => p with { Y = s.Y * h.Y }, _ => p with { Z = s.Z * h.Z } };
        }

        void Polygon(params Vector3[] points)
        {
            var start = positions.Count;
            positions.AddRange(points);
            for (var k = 1; k + 1 < points.Length; k++)
            {
                indices.AddRange([start, start + k, start + k + 1]);
            }
        }

        for (var axis = 0; axis < 3; axis++)
        {
            var a = (axis + 1) % 3;
            var b = (axis + 2) % 3;
            for (var side = -1f; side <= 1f; side += 2f)
            {
                // The face: its four corners in order around it.
                Polygon(At(axis, Signs(axis, side, a, -1, b, -1)), At(axis, Signs(axis, side, a, 1, b, -1)),
                    At(axis, Signs(axis, side, a, 1, b, 1)), At(axis, Signs(axis, side, a, -1, b, 1)));
                for (var other = -1f; other <= 1f; other += 2f)
                {
                    // The bevel between this face and the face of axis `a` on side `other`, along axis `b`.
                    Polygon(At(axis, Signs(axis, side, a, other, b, -1)), At(axis, Signs(axis, side, a, other, b, 1)),
                        At(a, Signs(axis, side, a, other, b, 1)), At(a, Signs(axis, side, a, other, b, -1)));
                }
            }
        }

        for (var i = 0; i < 8; i++)
        {
            var s = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            Polygon(At(0, s), At(1, s), At(2, s));
        }

        var normals = new Vector3[positions.Count];
        for (var t = 0; t < indices.Count; t += 3)
        {
            // Convex and centred: the direction to a polygon's centre is on its outer side, which orients it.
            var c = positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]];
            normals[indices[t]] = normals[indices[t + 1]] = normals[indices[t + 2]] = Vector3.Normalize(c);
        }

        var mesh = new Mesh("Chamfer");
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals);
        mesh.SetIndices(indices.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A box with sharp edges.</summary>
    public static Mesh Block(Vector3 size) => PrimitiveMeshes.Box(size, s_white);

    public static Mesh Ball(float radius, int segments = 8, int rings = 5) => PrimitiveMeshes.Sphere(radius, s_white, segments, rings);

    /// <summary>An upright cone, tip up.</summary>
    public static Mesh Cone(float radius, float height, int segments = 6) => PrimitiveMeshes.Cone(radius, height, s_white, segments);

    /// <summary>An upright cylinder.</summary>
    public static Mesh Post(float radius, float height, int segments = 6) => PrimitiveMeshes.Cylinder(radius, height, s_white, segments);

    /// <summary>
    /// A chamfered box whose flat faces are split into cells about <paramref name="cell"/> wide, so a
    /// pattern painted per triangle (patches, stripes) has something to follow.
    /// </summary>
    public static Mesh PatternBox(Vector3 size, float radius, float cell)
    {
        var h = size * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(r);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var us = new List<float>();
        var vs = new List<float>();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            Coordinates(Vector3.Dot(Vector3.Abs(u), h), r, cell, us);
            Coordinates(Vector3.Dot(Vector3.Abs(v), h), r, cell, vs);
            var start = positions.Count;
            foreach (var cv in vs)
            {
                foreach (var cu in us)
                {
                    var p = (n * h) + (u * cu) + (v * cv);
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = p - core;
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    positions.Add(core + (normal * r));
                    normals.Add(normal);
                }
            }

            var row = us.Count;
            for (var j = 0; j + 1 < vs.Count; j++)
            {
                for (var i = 0; i + 1 < us.Count; i++)
                {
                    // The winding is settled by the model builder from the normals.
                    var a = start + (j * row) + i;
                    indices.AddRange([a, a + 1, a + row + 1, a, a + row + 1, a + row]);
                }
            }
        }

        var mesh = new Mesh("PatternBox");
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetIndices(indices.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Signs(int axis, float side, int a, float sa, int b, float sb)
    {
        Span<float> v = stackalloc float[3];
        v[axis] = side;
        v[a] = sa;
        v[b] = sb;
        return new Vector3(v[0], v[1], v[2]);
    }

    // Grid lines along one face axis: the chamfer at each end, the flat middle in cells of about the given width.
    private static void Coordinates(float half, float r, float cell, List<float> into)
    {
        into.Clear();
        into.Add(-half);
        var flat = 2f * (half - r);
        var cells = Math.Max(1, (int)MathF.Round(flat / cell));
        if (r > 0f)
        {
            into.Add(-half + r);
        }

        for (var k = 1; k < cells; k++)
        {
            into.Add(-half + r + (flat * k / cells));
        }

        if (r > 0f)
        {
            into.Add(half - r);
        }

        into.Add(half);
    }
}
