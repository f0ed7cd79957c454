using Hueway.Engine;
using Hueway.Engine.Painting;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// "Prefabs/Plane": the paint canvas laid over a level's road area, a 10 × 10 plane with a 1024 × 1024
/// paintable texture on "_MainTex" of its "Ground" material. The level gives the road tops this material,
/// so the paint shows on the road; the plane itself is not drawn, or it would cover the water around the road.
/// </summary>
public static class PlaneTemplate
{
    public const float Size = 10f;

    public static GameObject Build()
    {
        var plane = new GameObject("Plane");
        plane.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(Size, Size, new Color32(255, 255, 255));
        var renderer = plane.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(ShaderNames.Ground) { Name = "Road Skin", Color = Color.White };
        renderer.Enabled = false;
        var paint = plane.AddComponent<PaintableTexture>();
        paint.SetSize(1024, 1024);
        paint.Slot = ShaderNames.MainTex;

        // The canvas lies flat at the road's middle height; the road climbs hills above it and dips below.
        paint.ProjectsAlongNormal = true;
        return plane;
    }
}
