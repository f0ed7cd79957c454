/*
 * Runs the generated shapes through the same geometric checks: valid indices, outward unit
 * normals, matching winding, tight bounds, even colour and UVs in range. Shapes supplies names to
 * the theories and Build turns each name back into a mesh, so a new PrimitiveType is covered
 * without further work. Separate tests pin down the standard sizes, the way the plane's texture
 * lies, and what CreatePrimitive shares between objects. Only that last one needs an engine scene;
 * the rest work on plain mesh data.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Differs from the white that a mesh gives to vertices without a colour, so a forgotten vertex
    /// shows up in the colour check.
    /// </summary>
    private static readonly Color32 s_pink = new(255, 160, 190);

    public static TheoryData<string> Shapes()
    {
        var data = new TheoryData<string>();
        foreach (var type in Enum.GetNames<PrimitiveType>())
        {
            data.Add(type);
        }

        // These names are not enum members; they stand for builder calls with other sizes, segment
        // counts or smoothing. Each needs its own arm in Build, or Enum.Parse throws there.
        data.Add("SmoothSphere");
        data.Add("SmoothCapsule");
        data.Add("FlatRoundedBox");
        data.Add("TallCone");
        return data;
    }

    /// <summary>
    /// The named variants are matched first; any other string is parsed as a PrimitiveType and
    /// built at its standard size.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "SmoothSphere" => PrimitiveMeshes.Sphere(0.7f, s_pink, 10, 6, smooth: true),
        "SmoothCapsule" => PrimitiveMeshes.Capsule(0.3f, 1.6f, s_pink, 9, 3, smooth: true),
        "FlatRoundedBox" => PrimitiveMeshes.RoundedBox(new Vector3(2f, 0.5f, 1f), 0.25f, s_pink, 1),
        "TallCone" => PrimitiveMeshes.Cone(0.2f, 3f, s_pink, 5),
        _ => PrimitiveMeshes.Create(Enum.Parse<PrimitiveType>(shape), s_pink),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_IndicesAreWholeTrianglesWithinTheVertices(string shape)
    {
        var mesh = Build(shape);
        var indices = mesh.GetIndices();

        Assert.NotEmpty(indices.ToArray());
        Assert.Equal(0, indices.Length % 3);
        foreach (var i in indices)
        {
            Assert.InRange(i, 0, mesh.VertexCount - 1);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_NormalsAreUnitAndPointAwayFromTheCentre(string shape)
    {
        var mesh = Build(shape);
        var center = mesh.Bounds.Center;
        // The plane's centre lies in its own surface, so the outward test below would give 0 for
        // each vertex. Its normals are compared with straight up instead.
        var isPlane = shape == nameof(PrimitiveType.Plane);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            Assert.Equal(1f, n.Length(), 3);
            if (isPlane)
            {
                Assert.Equal(Vector3.UnitY, n);
            }
            else
            {
                // Convex shapes: every surface point lies on the outer side of its own normal's plane through the centre.
                Assert.True(Vector3.Dot(n, mesh.Vertices[i] - center) > 1e-4f,
                    $"{shape}: vertex {i} at {mesh.Vertices[i]} has inward normal {n}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_TrianglesWindClockwiseFromOutside(string shape)
    {
        // Our rule: for a front face (a, b, c), Cross(b - a, c - a) points the way the surface faces.
        var mesh = Build(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.GetIndices();

        // Takes three indices at a time, so t / 3 in the messages is the triangle's number.
        for (var t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.LengthSquared() > 0f, $"{shape}: triangle {t / 3} has no area");
            // Compares with the sum of the three corner normals, because on smooth shapes the
            // corners differ and no single one stands for the face. Only the sign matters, so
            // neither vector is normalised.
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f, $"{shape}: triangle {t / 3} winds against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_BoundsAreTheBoxAroundTheVerticesAndColourIsEverywhere(string shape)
    {
        var mesh = Build(shape);
        // Starting min at the largest float and max at the smallest lets the first vertex replace
        // both, so the origin cannot slip into the box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        AssertClose(min, mesh.Bounds.Min);
        AssertClose(max, mesh.Bounds.Max);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(s_pink, c));
        Assert.All(mesh.UV.ToArray(), uv =>
        {
            // A little slack on both ends allows for rounding in the computed coordinates.
            Assert.InRange(uv.X, -1e-5f, 1.00001f);
            Assert.InRange(uv.Y, -1e-5f, 1.00001f);
        });
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 1f, 0f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.RoundedBox, 1f, 1f, 1f)]
    public void Create_StandardShape_HasItsStandardSizeAroundTheOrigin(PrimitiveType type, float x, float y, float z)
    {
        var bounds = PrimitiveMeshes.Create(type, s_pink).Bounds;

        // Round shapes are polygons around +Y: across they reach between the inscribed and the full circle.
        Assert.Equal(y, bounds.Size.Y, 4);
        // For a width of 1 this accepts 0.97 to 1.0001. The centre gets 0.02 of slack for the same
        // reason: a polygon may reach the full circle on one side and only a flat edge on the
        // other.
        Assert.InRange(bounds.Size.X, x * 0.97f, x + 1e-4f);
        Assert.InRange(bounds.Size.Z, z * 0.97f, z + 1e-4f);
        Assert.InRange(MathF.Abs(bounds.Center.Y), 0f, 1e-4f);
        Assert.InRange(MathF.Abs(bounds.Center.X), 0f, 0.02f);
        Assert.InRange(MathF.Abs(bounds.Center.Z), 0f, 0.02f);
    }

    [Fact]
    public void Plane_TextureTopRowLiesAlongTheFarEdge()
    {
        var mesh = PrimitiveMeshes.Plane(2f, 4f, s_pink, 2, 2);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            var uv = mesh.UV[i];
            Assert.Equal((p.X / 2f) + 0.5f, uv.X, 5);
            // The plane is 4 deep, so the far edge at z = 2 gets v = 0, the top row, and the near
            // edge at z = −2 gets v = 1. U runs from 0 at x = −1 to 1 at x = 1.
            Assert.Equal(0.5f - (p.Z / 4f), uv.Y, 5);
        }
    }

    [Fact]
    public void CreatePrimitive_SharesTheMeshAndGivesEachObjectItsOwnColouredMaterial()
    {
        using var scene = new HeadlessScene();

        var a = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Sphere, new Color(1f, 0f, 0f));
        var b = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Sphere, new Color(0f, 0f, 1f));

        Assert.Same(a.GetComponent<MeshFilter>()!.SharedMesh, b.GetComponent<MeshFilter>()!.SharedMesh);
        // Read through SharedMaterial on purpose: Material would make a copy for each renderer,
        // and the check that they differ would then pass even if both objects had been given the
        // same one.
        var ma = a.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var mb = b.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotSame(ma, mb);
        Assert.Equal(ShaderNames.Lit, ma.ShaderName);
        Assert.Equal(new Color(1f, 0f, 0f), ma.Color);
        Assert.Equal(new Color(0f, 0f, 1f), mb.Color);
    }

    /// <summary>
    /// Vector3 equality is exact, so each component is compared to four decimals instead.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
