using System.Numerics;
using Hueway.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineMesh = Hueway.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copy of an engine mesh: one raylib mesh per sub-mesh, or several when a sub-mesh uses more
/// vertices than 16-bit indices reach. A large static sub-mesh (a sea, a terrain) is cut into a grid of
/// pieces over its two widest axes, each with its own bounds, so that the pieces outside the view are not
/// drawn: a software rasteriser shades every vertex it is given on the drawing thread. Buffers come from
/// raylib's allocator so that unloading frees them safely. A dynamic mesh gets spare room and is updated in
/// place while it fits.
/// </summary>
internal sealed class GpuMesh
{
    /// <summary>The most vertices one raylib mesh can index.</summary>
    public const int MaxPartVertices = ushort.MaxValue;

    /// <summary>Static sub-meshes with more triangles than this are cut into pieces by place.</summary>
    public const int PieceThreshold = 8192;

    /// <summary>About how many triangles one piece of a cut sub-mesh holds.</summary>
    public const int PieceTriangles = 2048;

    // Pieces' bounds grow by this share of their size: shaders may lift vertices a little (the water's swell).
    private const float PieceBoundsMargin = 0.02f;

    private readonly WeakReference<EngineMesh> _owner;
    private int _version = int.MinValue;
    private ushort[] _indexScratch = [];
    private int[] _remap = [];

    public GpuMesh(EngineMesh source) => _owner = new WeakReference<EngineMesh>(source);

    public List<GpuMeshPart> Parts { get; } = [];

    public bool IsAlive => _owner.TryGetTarget(out _);

    /// <summary>Brings the GPU copy up to the mesh's version.</summary>
    public void Sync(EngineMesh mesh)
    {
        if (mesh.Version == _version)
        {
            return;
        }

        _version = mesh.Version;
        if (mesh.IsDynamic && TryUpdateInPlace(mesh))
        {
            return;
        }

        Unload();
        if (mesh.VertexCount == 0)
        {
            return;
        }

        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            if (indices.Length == 0)
            {
                continue;
            }

            if (!mesh.IsDynamic && indices.Length / 3 > PieceThreshold)
            {
                UploadPieces(mesh, s, indices);
            }
            else if (mesh.VertexCount <= MaxPartVertices)
            {
                UploadDirect(mesh, s, indices);
            }
            else
            {
                UploadSplit(mesh, s, indices, Identity(indices.Length / 3), [indices.Length / 3]);
            }
        }
    }

    public void Unload()
    {
        foreach (var part in Parts)
        {
            UnloadMesh(part.Mesh);
        }

        Parts.Clear();
    }

    private bool TryUpdateInPlace(EngineMesh mesh)
    {
        if (Parts.Count == 0 || mesh.VertexCount == 0)
        {
            return false;
        }

        // Only when every sub-mesh still fits its part exactly as laid out.
        var p = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var count = mesh.GetIndices(s).Length;
            if (count == 0)
            {
                continue;
            }

            if (p >= Parts.Count || Parts[p].Submesh != s || !Parts[p].Direct
                || mesh.VertexCount > Parts[p].VertexCapacity || count > Parts[p].IndexCapacity)
            {
                return false;
            }

            p++;
        }

        if (p != Parts.Count)
        {
            return false;
        }

        p = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            if (indices.Length == 0)
            {
                continue;
            }

            var part = Parts[p++];
            UpdateMeshBuffer(part.Mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, 0);
            UpdateMeshBuffer(part.Mesh, RlMesh.VboIdIndexTexCoords, mesh.UV, 0);
            UpdateMeshBuffer(part.Mesh, RlMesh.VboIdIndexNormals, mesh.Normals, 0);
            UpdateMeshBuffer(part.Mesh, RlMesh.VboIdIndexColors, mesh.Colors, 0);
            var scratch = IndexScratch(indices.Length);
            CopyReversed(indices, scratch);

            UpdateMeshBuffer(part.Mesh, RlMesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(scratch, 0, indices.Length), 0);
            part.Mesh.TriangleCount = indices.Length / 3;
        }

        return true;
    }

    private void UploadDirect(EngineMesh mesh, int submesh, ReadOnlySpan<int> indices)
    {
        var vertexCount = mesh.VertexCount;
        int vertexCapacity = vertexCount, indexCapacity = indices.Length;
        if (mesh.IsDynamic)
        {
            // Room to grow: a buffer cannot be enlarged in place.
            vertexCapacity = Math.Min(MaxPartVertices, Math.Max(vertexCount + 64, vertexCount * 3 / 2));
            indexCapacity = Math.Max(indices.Length + 96, indices.Length * 3 / 2) / 3 * 3;
        }

        var rm = Allocate(vertexCapacity, indexCapacity);
        mesh.Vertices.CopyTo(rm.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(rm.NormalsAs<Vector3>());
        mesh.UV.CopyTo(rm.TexCoordsAs<Vector2>());
        mesh.Colors.CopyTo(rm.ColorsAs<Color32>());
        CopyReversed(indices, rm.IndicesAs<ushort>());
        Upload(ref rm, mesh.IsDynamic, indices.Length);
        Parts.Add(new GpuMeshPart(rm, submesh, vertexCapacity, indexCapacity, direct: true));
    }

    // Each cell of a grid over the mesh becomes at least one piece.
    private void UploadPieces(EngineMesh mesh, int submesh, ReadOnlySpan<int> indices)
    {
        var (order, cellEnds) = PieceGrid.Sort(mesh.Vertices, indices, PieceTriangles);
        UploadSplit(mesh, submesh, indices, order, cellEnds, withBounds: true);
    }

    private static int[] Identity(int count)
    {
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
        }

        return order;
    }

    // Walks the triangles in the order given, giving each piece its own vertices until it is full or a group
    // of the order ends, then starts the next.
    private void UploadSplit(EngineMesh mesh, int submesh, ReadOnlySpan<int> indices, int[] order, IReadOnlyList<int> groupEnds,
        bool withBounds = false)
    {
        if (_remap.Length < mesh.VertexCount)
        {
            _remap = new int[mesh.VertexCount];
        }

        Array.Fill(_remap, -1, 0, mesh.VertexCount);
        var used = new List<int>(Math.Min(MaxPartVertices, mesh.VertexCount));
        var pieceIndices = new List<ushort>(Math.Min(MaxPartVertices * 2, indices.Length));
        var group = 0;
        for (var o = 0; o < order.Length; o++)
        {
            if (o == groupEnds[group])
            {
                FlushPiece(mesh, submesh, used, pieceIndices, withBounds);
                group++;
            }

            var t = order[o] * 3;
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                fresh += _remap[indices[t + k]] < 0 ? 1 : 0;
            }

            if (used.Count + fresh > MaxPartVertices)
            {
                FlushPiece(mesh, submesh, used, pieceIndices, withBounds);
            }

            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (_remap[v] < 0)
                {
                    _remap[v] = used.Count;
                    used.Add(v);
                }
            }

            // Reversed like every triangle we upload (see CopyReversed).
            pieceIndices.Add((ushort)_remap[indices[t]]);
            pieceIndices.Add((ushort)_remap[indices[t + 2]]);
            pieceIndices.Add((ushort)_remap[indices[t + 1]]);
        }

        FlushPiece(mesh, submesh, used, pieceIndices, withBounds);
    }

    private void FlushPiece(EngineMesh mesh, int submesh, List<int> used, List<ushort> pieceIndices, bool withBounds)
    {
        if (pieceIndices.Count > 0)
        {
            var rm = Allocate(used.Count, pieceIndices.Count);
            var positions = rm.VerticesAs<Vector3>();
            var normals = rm.NormalsAs<Vector3>();
            var uvs = rm.TexCoordsAs<Vector2>();
            var colors = rm.ColorsAs<Color32>();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < used.Count; i++)
            {
                var v = used[i];
                positions[i] = mesh.Vertices[v];
                normals[i] = mesh.Normals[v];
                uvs[i] = mesh.UV[v];
                colors[i] = mesh.Colors[v];
                min = Vector3.Min(min, positions[i]);
                max = Vector3.Max(max, positions[i]);
            }

            var target = rm.IndicesAs<ushort>();
            for (var i = 0; i < pieceIndices.Count; i++)
            {
                target[i] = pieceIndices[i];
            }

            Upload(ref rm, dynamic: false, pieceIndices.Count);
            Bounds? bounds = null;
            if (withBounds)
            {
                var box = Bounds.FromMinMax(min, max);
                var size = box.Size;
                box.Expand(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * PieceBoundsMargin);
                bounds = box;
            }

            Parts.Add(new GpuMeshPart(rm, submesh, used.Count, pieceIndices.Count, direct: false, bounds));
        }

        foreach (var v in used)
        {
            _remap[v] = -1;
        }

        used.Clear();
        pieceIndices.Clear();
    }

    // Our front faces wind clockwise on screen, GL's counter-clockwise: each triangle goes up as (a, c, b),
    // so GL's own back-face culling and gl_FrontFacing mean what they say.
    private static void CopyReversed(ReadOnlySpan<int> indices, Span<ushort> target)
    {
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            target[t] = (ushort)indices[t];
            target[t + 1] = (ushort)indices[t + 2];
            target[t + 2] = (ushort)indices[t + 1];
        }
    }

    private static RlMesh Allocate(int vertexCapacity, int indexCapacity)
    {
        var rm = new RlMesh(vertexCapacity, indexCapacity / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        return rm;
    }

    // raylib sizes the index buffer from the triangle count, so the count drops to what is drawn only after.
    private static void Upload(ref RlMesh rm, bool dynamic, int indexCount)
    {
        UploadMesh(ref rm, dynamic);
        rm.TriangleCount = indexCount / 3;
    }

    private ushort[] IndexScratch(int count)
    {
        if (_indexScratch.Length < count)
        {
            _indexScratch = new ushort[count];
        }

        return _indexScratch;
    }
}
