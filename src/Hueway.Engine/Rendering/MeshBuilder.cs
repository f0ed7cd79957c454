using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>
/// Collects vertices with intended outward normals and triangles for the primitive builders. Each triangle
/// is turned to face the way its vertices' normals point, and sliver triangles (at poles and tips) are
/// dropped, so builders need not get every winding right by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }

        var facing = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, facing) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A surface of revolution about +Y: each strip is a profile of (radius, height) points with their
    /// outward (radial, vertical) normals and a V coordinate, swept through <paramref name="segments"/> steps.
    /// </summary>
    public void Lathe(int segments, ReadOnlySpan<LathePoint> strip)
    {
        var start = VertexCount;
        for (var i = 0; i < strip.Length; i++)
        {
            var p = strip[i];
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                Add(new Vector3(p.Radius * cos, p.Height, p.Radius * sin),
                    new Vector3(p.NormalRadial * cos, p.NormalUp, p.NormalRadial * sin),
                    new Vector2((float)s / segments, p.V));
            }
        }

        var row = segments + 1;
        for (var i = 0; i + 1 < strip.Length; i++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (i * row) + s;
                Quad(a, a + 1, a + row + 1, a + row);
            }
        }
    }

    /// <summary>
    /// The finished mesh in one colour. Flat gives every triangle its own vertices and face normal (the
    /// faceted low-poly look); otherwise the builder's normals are kept.
    /// </summary>
    public Mesh ToMesh(string name, Color32 color, bool flat)
    {
        var mesh = new Mesh(name);
        if (flat)
        {
            var n = _indices.Count;
            var positions = new Vector3[n];
            var normals = new Vector3[n];
            var uvs = new Vector2[n];
            var indices = new int[n];
            for (var t = 0; t < n; t += 3)
            {
                Vector3 a = _positions[_indices[t]], b = _positions[_indices[t + 1]], c = _positions[_indices[t + 2]];
                var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                for (var k = 0; k < 3; k++)
                {
                    positions[t + k] = _positions[_indices[t + k]];
                    normals[t + k] = face;
                    uvs[t + k] = _uvs[_indices[t + k]];
                    indices[t + k] = t + k;
                }
            }

            mesh.SetVertices(positions);
            mesh.SetNormals(normals);
            mesh.SetUVs(uvs);
            mesh.SetIndices(indices);
        }
        else
        {
            mesh.SetVertices(_positions.ToArray());
            mesh.SetNormals(_normals.ToArray());
            mesh.SetUVs(_uvs.ToArray());
            mesh.SetIndices(_indices.ToArray());
        }

        mesh.SetColor(color);
        mesh.RecalculateBounds();
        return mesh;
    }
}
