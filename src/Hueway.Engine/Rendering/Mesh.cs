using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, vertex colours and UVs per vertex, and one index list
/// (triangles) per sub-mesh, each drawn with the renderer's material of the same index. Front faces wind
/// clockwise seen from outside in our left-handed space, so for a triangle (a, b, c) the numeric
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the surface. Every change bumps <see cref="Version"/>,
/// which is how the backend knows to upload again; a mesh marked dynamic is updated in place on the GPU.
/// Any vertex count is accepted; the backend splits what it cannot draw in one piece.
/// </summary>
public sealed class Mesh
{
    private static int s_nextInstanceId;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector2[] _uvs = [];
    private int _vertexCount;
    private readonly List<int[]> _indices = [[]];
    private readonly List<int> _indexCounts = [0];

    public Mesh(string name = "Mesh")
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>A copy of <paramref name="source"/>'s geometry, bounds and dynamic flag.</summary>
    public Mesh(Mesh source)
        : this(source?.Name ?? throw new ArgumentNullException(nameof(source)))
    {
        SetVertices(source.Vertices);
        SetNormals(source.Normals);
        SetColors(source.Colors);
        SetUVs(source.UV);
        SubMeshCount = source.SubMeshCount;
        for (var i = 0; i < source.SubMeshCount; i++)
        {
            SetIndices(source.GetIndices(i), i);
        }

        Bounds = source.Bounds;
        IsDynamic = source.IsDynamic;
    }

    public string Name { get; set; }

    /// <summary>Unique per mesh in the process.</summary>
    public int InstanceId { get; }

    /// <summary>Counts every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>True after <see cref="MarkDynamic"/>: the GPU copy is updated in place, with room to grow.</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => _vertexCount;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Per-vertex normals; all (0, 1, 0) until set or recalculated.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _vertexCount);

    /// <summary>Per-vertex colours; white until set.</summary>
    public ReadOnlySpan<Color32> Colors => _colors.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Vector2> UV => _uvs.AsSpan(0, _vertexCount);

    /// <summary>The local-space box around the vertices, as of the last <see cref="RecalculateBounds"/> or set.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Number of index lists; growing adds empty ones, shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _indices.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            while (_indices.Count < value)
            {
                _indices.Add([]);
                _indexCounts.Add(0);
            }

            if (_indices.Count > value)
            {
                _indices.RemoveRange(value, _indices.Count - value);
                _indexCounts.RemoveRange(value, _indexCounts.Count - value);
            }

            Version++;
        }
    }

    /// <summary>Total number of indices over every sub-mesh.</summary>
    public int IndexCount
    {
        get
        {
            var n = 0;
            foreach (var c in _indexCounts)
            {
                n += c;
            }

            return n;
        }
    }

    /// <summary>Asks the backend to keep the GPU copy updatable: use for meshes rebuilt while the game runs.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Removes every vertex and index; the buffers are kept for reuse.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        for (var i = 0; i < _indexCounts.Count; i++)
        {
            _indexCounts[i] = 0;
        }

        Bounds = default;
        Version++;
    }

    /// <summary>
    /// Sets the positions. A different count resizes the other channels (new vertices get an up normal, white
    /// and UV 0) and empties the index lists, which may no longer fit.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertexCount)
        {
            Resize(vertices.Length);
            for (var i = 0; i < _indexCounts.Count; i++)
            {
                _indexCounts[i] = 0;
            }
        }

        vertices.CopyTo(_vertices);
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckLength(normals.Length, nameof(normals));
        normals.CopyTo(_normals);
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        CheckLength(colors.Length, nameof(colors));
        colors.CopyTo(_colors);
        Version++;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color32 color)
    {
        _colors.AsSpan(0, _vertexCount).Fill(color);
        Version++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> uvs)
    {
        CheckLength(uvs.Length, nameof(uvs));
        uvs.CopyTo(_uvs);
        Version++;
    }

    /// <summary>Sets a sub-mesh's triangles: three indices each, every one naming an existing vertex.</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of 3 or an index is out of range.</exception>
    public void SetIndices(ReadOnlySpan<int> indices, int submesh = 0)
    {
        var target = PrepareIndices(indices.Length, submesh);
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)_vertexCount)
            {
                throw new ArgumentException($"{Name}: index {index} at {i} is outside the {_vertexCount} vertices", nameof(indices));
            }

            target[i] = index;
        }

        _indexCounts[submesh] = indices.Length;
        Version++;
    }

    public void SetIndices(ReadOnlySpan<ushort> indices, int submesh = 0)
    {
        var target = PrepareIndices(indices.Length, submesh);
        for (var i = 0; i < indices.Length; i++)
        {
            int index = indices[i];
            if (index >= _vertexCount)
            {
                throw new ArgumentException($"{Name}: index {index} at {i} is outside the {_vertexCount} vertices", nameof(indices));
            }

            target[i] = index;
        }

        _indexCounts[submesh] = indices.Length;
        Version++;
    }

    public ReadOnlySpan<int> GetIndices(int submesh = 0) => _indices[submesh].AsSpan(0, _indexCounts[submesh]);

    /// <summary>Sets the bounds to the box around the vertices (empty at the origin without vertices).</summary>
    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = min;
        for (var i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Each vertex's normal becomes the area-weighted sum of the faces that use it. Vertices shared between
    /// faces come out smooth; faces with vertices of their own stay flat.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = _normals.AsSpan(0, _vertexCount);
        normals.Clear();
        for (var s = 0; s < _indices.Count; s++)
        {
            var idx = GetIndices(s);
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                // Unnormalised: its length is twice the area, which weights big faces more.
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }

        Version++;
    }

    private int[] PrepareIndices(int count, int submesh)
    {
        if ((uint)submesh >= (uint)_indices.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"{Name} has {_indices.Count} sub-meshes");
        }

        if (count % 3 != 0)
        {
            throw new ArgumentException($"{Name}: {count} indices do not make whole triangles", "indices");
        }

        if (_indices[submesh].Length < count)
        {
            _indices[submesh] = new int[count];
        }

        return _indices[submesh];
    }

    private void Resize(int count)
    {
        if (count > _vertices.Length)
        {
            // Dynamic meshes change size from frame to frame: grow with room so rebuilding does not allocate.
            var capacity = IsDynamic ? Math.Max(count, _vertices.Length * 2) : count;
            Array.Resize(ref _vertices, capacity);
            Array.Resize(ref _normals, capacity);
            Array.Resize(ref _colors, capacity);
            Array.Resize(ref _uvs, capacity);
        }

        for (var i = _vertexCount; i < count; i++)
        {
            _normals[i] = Vector3.UnitY;
            _colors[i] = new Color32(255, 255, 255);
            _uvs[i] = Vector2.Zero;
        }

        _vertexCount = count;
    }

    private void CheckLength(int length, string what)
    {
        if (length != _vertexCount)
        {
            throw new ArgumentException($"{Name}: {length} {what} for {_vertexCount} vertices", what);
        }
    }
}
