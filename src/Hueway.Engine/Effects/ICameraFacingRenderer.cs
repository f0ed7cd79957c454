using Hueway.Engine.Rendering;

namespace Hueway.Engine.Effects;

/// <summary>
/// A renderer whose mesh is built for the camera about to draw it (billboards, ribbons). The backend calls
/// <see cref="FaceCamera"/> for each camera before it asks for the mesh.
/// </summary>
public interface ICameraFacingRenderer
{
    /// <summary>World units added to the distance from the camera when transparent draws are sorted: more draws it further back.</summary>
    float SortingFudge { get; }

    /// <summary>Makes <see cref="Renderer.MeshToDraw"/> face <paramref name="camera"/>; cheap when nothing moved.</summary>
    void FaceCamera(Camera camera);
}
