using System.Numerics;
using EngineMaterial = Hueway.Engine.Rendering.Material;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>One mesh part to draw with one material this frame.</summary>
internal struct DrawItem
{
    public GpuMeshPart Part;
    public EngineMaterial Material;
    public ShaderProgram Program;
    public Matrix4x4 Matrix;
    public float Distance;
    public int Queue;
    public int SortingOrder;
    public int Sequence;
}
