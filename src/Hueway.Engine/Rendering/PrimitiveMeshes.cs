using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>
/// Builders of simple shapes centred on the origin, each in one vertex colour with outward normals, UVs
/// and bounds. By default shapes are faceted (a normal per face) for the chunky low-poly look; the round
/// ones can be built smooth.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Lock s_cacheLock = new();
    private static readonly Dictionary<PrimitiveType, Mesh> s_shared = [];

    /// <summary>A box of the given full size (a unit cube by default).</summary>
    public static Mesh Box(Vector3 size, Color32 color)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var i0 = b.Add(c - du - dv, n, new Vector2(0, 1));
            var i1 = b.Add(c + du - dv, n, new Vector2(1, 1));
            var i2 = b.Add(c + du + dv, n, new Vector2(1, 0));
            var i3 = b.Add(c - du + dv, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3);
        }

        return b.ToMesh("Box", color, flat: false);
    }

    /// <summary>A sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, Color32 color, int segments = 14, int rings = 8, bool smooth = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        Span<LathePoint> strip = stackalloc LathePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var phi = (-MathF.PI / 2f) + (MathF.PI * i / rings);
            var (sin, cos) = MathF.SinCos(phi);
            strip[i] = new LathePoint(radius * cos, radius * sin, cos, sin, 1f - ((float)i / rings));
        }

        var b = new MeshBuilder();
        b.Lathe(segments, strip);
        return b.ToMesh("Sphere", color, flat: !smooth);
    }

    /// <summary>An upright cylinder with flat caps, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius, float height, Color32 color, int segments = 14)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var h = height * 0.5f;
        var b = new MeshBuilder();
        b.Lathe(segments, [new(0, -h, 0, -1, 1), new(radius, -h, 0, -1, 1)]);
        b.Lathe(segments, [new(radius, -h, 1, 0, 1), new(radius, h, 1, 0, 0)]);
        b.Lathe(segments, [new(radius, h, 0, 1, 0), new(0, h, 0, 1, 0)]);
        return b.ToMesh("Cylinder", color, flat: true);
    }

    /// <summary>An upright cone, base at −height/2 and tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, Color32 color, int segments = 14)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var h = height * 0.5f;
        var slant = MathF.Sqrt((height * height) + (radius * radius));
        float nr = height / slant, ny = radius / slant;
        var b = new MeshBuilder();
        b.Lathe(segments, [new(0, -h, 0, -1, 1), new(radius, -h, 0, -1, 1)]);
        b.Lathe(segments, [new(radius, -h, nr, ny, 1), new(0, h, nr, ny, 0)]);
        return b.ToMesh("Cone", color, flat: true);
    }

    /// <summary>
    /// A flat rectangle in the XZ plane facing +Y, split into a grid. UV (0, 0) is at the −X, +Z corner and
    /// V grows towards −Z, so a texture's top row lies along the far (+Z) edge.
    /// </summary>
    public static Mesh Plane(float width, float depth, Color32 color, int subdivisionsX = 1, int subdivisionsZ = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisionsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisionsZ, 1);
        var b = new MeshBuilder();
        var row = subdivisionsX + 1;
        for (var z = 0; z <= subdivisionsZ; z++)
        {
            for (var x = 0; x <= subdivisionsX; x++)
            {
                var u = (float)x / subdivisionsX;
                var t = (float)z / subdivisionsZ;
                b.Add(new Vector3((u - 0.5f) * width, 0, (t - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1f - t));
            }
        }

        for (var z = 0; z < subdivisionsZ; z++)
        {
            for (var x = 0; x < subdivisionsX; x++)
            {
                var a = (z * row) + x;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }

        return b.ToMesh("Plane", color, flat: false);
    }

    /// <summary>A capsule standing on +Y: <paramref name="height"/> tall in all, hemispheres of <paramref name="radius"/> at the ends.</summary>
    public static Mesh Capsule(float radius, float height, Color32 color, int segments = 14, int capRings = 4, bool smooth = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        Span<LathePoint> strip = stackalloc LathePoint[(capRings + 1) * 2];
        var total = (2f * half) + (MathF.PI * radius);
        for (var i = 0; i <= capRings; i++)
        {
            var phi = (-MathF.PI / 2f) + (MathF.PI / 2f * i / capRings);
            var (sin, cos) = MathF.SinCos(phi);
            var y = -half + (radius * sin);
            strip[i] = new LathePoint(radius * cos, y, cos, sin, 0.5f - (y / total));
            var top = (MathF.PI / 2f * i / capRings);
            var (tsin, tcos) = MathF.SinCos(top);
            var ty = half + (radius * tsin);
            strip[capRings + 1 + i] = new LathePoint(radius * tcos, ty, tcos, tsin, 0.5f - (ty / total));
        }

        var b = new MeshBuilder();
        b.Lathe(segments, strip);
        return b.ToMesh("Capsule", color, flat: !smooth);
    }

    /// <summary>A box of the given full size whose edges and corners are rounded by <paramref name="radius"/> in a few chunky steps.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, Color32 color, int bevelSteps = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bevelSteps, 1);
        var h = size * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(r);
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var steps = (2 * bevelSteps) + 1;
        Span<float> us = stackalloc float[steps + 1];
        Span<float> vs = stackalloc float[steps + 1];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var hu = Vector3.Dot(Vector3.Abs(u), h);
            var hv = Vector3.Dot(Vector3.Abs(v), h);
            BevelCoordinates(hu, r, bevelSteps, us);
            BevelCoordinates(hv, r, bevelSteps, vs);
            var start = b.VertexCount;
            for (var j = 0; j <= steps; j++)
            {
                for (var i = 0; i <= steps; i++)
                {
                    var p = (n * h) + (u * us[i]) + (v * vs[j]);
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = p - core;
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    b.Add(core + (normal * r), normal, new Vector2((us[i] / (2 * hu)) + 0.5f, 0.5f - (vs[j] / (2 * hv))));
                }
            }

            var row = steps + 1;
            for (var j = 0; j < steps; j++)
            {
                for (var i = 0; i < steps; i++)
                {
                    var a = start + (j * row) + i;
                    b.Quad(a, a + 1, a + row + 1, a + row);
                }
            }
        }

        return b.ToMesh("RoundedBox", color, flat: true);
    }

    /// <summary>The builder of <paramref name="type"/> at its standard size: about one unit across, the capsule two tall.</summary>
    public static Mesh Create(PrimitiveType type, Color32 color) => type switch
    {
        PrimitiveType.Box => Box(Vector3.One, color),
        PrimitiveType.Sphere => Sphere(0.5f, color),
        PrimitiveType.Cylinder => Cylinder(0.5f, 1f, color),
        PrimitiveType.Cone => Cone(0.5f, 1f, color),
        PrimitiveType.Plane => Plane(1f, 1f, color, 4, 4),
        PrimitiveType.Capsule => Capsule(0.5f, 2f, color),
        PrimitiveType.RoundedBox => RoundedBox(Vector3.One, 0.2f, color),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive"),
    };

    /// <summary>
    /// The white standard mesh of a shape, built once and shared: do not edit it (take
    /// <see cref="MeshFilter.Mesh"/> for a copy of your own).
    /// </summary>
    public static Mesh Shared(PrimitiveType type)
    {
        lock (s_cacheLock)
        {
            if (!s_shared.TryGetValue(type, out var mesh))
            {
                mesh = Create(type, new Color32(255, 255, 255));
                mesh.Name = type.ToString();
                s_shared.Add(type, mesh);
            }

            return mesh;
        }
    }

    /// <summary>
    /// A new object named after the shape with a mesh filter holding the shared mesh of the shape and a mesh
    /// renderer with a lit material of its own in <paramref name="color"/>.
    /// </summary>
    public static GameObject CreatePrimitive(PrimitiveType type, Color color)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = Shared(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit) { Name = type.ToString(), Color = color };
        return go;
    }

    // Grid lines of one face axis: the rounded band at each end in equal steps, the flat middle in one.
    private static void BevelCoordinates(float half, float r, int steps, Span<float> into)
    {
        var k = 0;
        for (var i = 0; i <= steps; i++)
        {
            into[k++] = -half + (r * i / steps);
        }

        for (var i = steps; i >= 0; i--)
        {
            into[k++] = half - (r * i / steps);
        }
    }
}
