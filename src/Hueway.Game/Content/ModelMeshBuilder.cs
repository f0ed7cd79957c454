using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// Merges placed, coloured copies of shapes into one faceted mesh, so a whole bone of a model draws as a
/// single mesh with its colours in the vertices (a shared white material then tints nothing). Every triangle
/// gets its face normal; identical corners of a flat face are shared to keep the vertex count low.
/// </summary>
internal sealed class ModelMeshBuilder
{
    // Corners closer than this (and normals this alike) are the same corner; the two halves of a flat quad
    // get normals a rounding error apart.
    private const float Snap = 1e-4f;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color32> _colors = [];
    private readonly List<int> _indices = [];
    private readonly Dictionary<(Vector3, Vector3, Color32), int> _corners = [];

    public int VertexCount => _positions.Count;

    public bool IsEmpty => _indices.Count == 0;

    /// <summary>Adds <paramref name="shape"/> in one colour, scaled, then turned (degrees, Z then X then Y), then moved.</summary>
    public ModelMeshBuilder Add(Mesh shape, Color32 color, Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        AddPainted(shape, _ => color, position, EulerAngles.ToQuaternion(eulerDegrees), scale ?? Vector3.One);

    /// <summary>Adds <paramref name="shape"/> in one colour, scaled, then turned, then moved.</summary>
    public ModelMeshBuilder Add(Mesh shape, Color32 color, Vector3 position, Quaternion rotation, Vector3 scale) =>
        AddPainted(shape, _ => color, position, rotation, scale);

    /// <summary>
    /// Adds <paramref name="shape"/> placed like <see cref="Add(Mesh, Color32, Vector3, Quaternion, Vector3)"/>, each
    /// triangle coloured by <paramref name="paint"/> at its centre (in this mesh's space): how patches and stripes
    /// follow the surface.
    /// </summary>
    public ModelMeshBuilder AddPainted(Mesh shape, Func<Vector3, Color32> paint, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var vertices = shape.Vertices;
        var normals = shape.Normals;
        var indices = shape.GetIndices();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int ia = indices[t], ib = indices[t + 1], ic = indices[t + 2];
            var a = Vector3.Transform(vertices[ia], place);
            var b = Vector3.Transform(vertices[ib], place);
            var c = Vector3.Transform(vertices[ic], place);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }

            // The shape's own normals say which side is out, whatever the placement did to the winding.
            var outward = Vector3.TransformNormal(normals[ia] + normals[ib] + normals[ic], normalMatrix);
            if (Vector3.Dot(face, outward) < 0f)
            {
                (b, c) = (c, b);
                face = -face;
            }

            var n = Vector3.Normalize(face);
            var color = paint((a + b + c) / 3f);
            _indices.Add(Corner(a, n, color));
            _indices.Add(Corner(b, n, color));
            _indices.Add(Corner(c, n, color));
        }

        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions.ToArray());
        mesh.SetNormals(_normals.ToArray());
        mesh.SetColors(_colors.ToArray());
        mesh.SetUVs(new Vector2[_positions.Count]);
        mesh.SetIndices(_indices.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private int Corner(Vector3 position, Vector3 normal, Color32 color)
    {
        var key = (Quantize(position), Quantize(normal * 0.1f), color);
        if (!_corners.TryGetValue(key, out var index))
        {
            index = _positions.Count;
            _positions.Add(position);
            _normals.Add(normal);
            _colors.Add(color);
            _corners.Add(key, index);
        }

        return index;
    }

    private static Vector3 Quantize(Vector3 v) =>
        new(MathF.Round(v.X / Snap) * Snap, MathF.Round(v.Y / Snap) * Snap, MathF.Round(v.Z / Snap) * Snap);
}
