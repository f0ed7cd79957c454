namespace Hueway.Engine.Raylib.Rendering;

/// <summary>One raylib mesh holding (a piece of) one sub-mesh: at most 65,535 vertices, 16-bit indices.</summary>
internal sealed class GpuMeshPart(Raylib_cs.Mesh mesh, int submesh, int vertexCapacity, int indexCapacity, bool direct,
    Engine.Rendering.Bounds? bounds = null)
{
    private static int s_nextId;

    /// <summary>Sorts draws of the same part together (and makes instanced runs).</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    public Raylib_cs.Mesh Mesh = mesh;

    public int Submesh { get; } = submesh;

    public int VertexCapacity { get; } = vertexCapacity;

    public int IndexCapacity { get; } = indexCapacity;

    /// <summary>Holds every vertex of the engine mesh at its own index, so it can be updated in place.</summary>
    public bool Direct { get; } = direct;

    /// <summary>The piece's own box in the mesh's space when the mesh was cut by place; null for a whole sub-mesh.</summary>
    public Engine.Rendering.Bounds? Bounds { get; } = bounds;
}
