namespace Hueway.Engine.Paths;

/// <summary>How <see cref="RoadMeshCreator"/> lays texture coordinates on the road's top.</summary>
public enum RoadUvMode
{
    /// <summary>u runs 0 to 1 from the left edge to the right; v is the distance along the path × the tiling.</summary>
    AlongRoad,

    /// <summary>
    /// UVs from the world XZ position over <see cref="RoadMeshCreator.paintArea"/>, mapped as a
    /// <see cref="Rendering.PrimitiveMeshes.Plane"/> covering that area maps its texture: u 0 at the area's
    /// least x, v 0 at its greatest z. A texture painted on such a plane then shows on the road in place.
    /// </summary>
    PaintArea,
}
