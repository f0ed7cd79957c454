/*
 * Builds a paintable plane that is ready to stamp, and the brush to stamp it with. The constructor
 * adds mesh, material and renderer, then sizes, clears and activates the surface, and last drains
 * the dirty rectangle. Tests therefore start from bare texels and see only the changes they make
 * themselves.
 */
using System.Numerics;
using Hueway.Engine.Painting;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Painting;

/// <summary>A 10 × 10 ground plane with a 100 × 100 paint texture (ten texels per unit), cleared and activated.</summary>
internal sealed class PaintPlane
{
    /// <summary>
    /// The arguments are nullable because Vector3.One and Quaternion.Identity are not compile-time
    /// constants and cannot be default values.
    /// </summary>
    public PaintPlane(Vector3? position = null, Vector3? scale = null, Quaternion? rotation = null)
    {
        Object = new GameObject("Plane");
        Object.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(10f, 10f, new Color32(255, 255, 255));
        Material = new Material(ShaderNames.Ground) { Color = new Color(0.2f, 0.4f, 0.6f) };
        Object.AddComponent<MeshRenderer>().SharedMaterial = Material;
        Object.Transform.Position = position ?? Vector3.Zero;
        Object.Transform.LocalScale = scale ?? Vector3.One;
        Object.Transform.Rotation = rotation ?? Quaternion.Identity;
        Surface = Object.AddComponent<PaintableTexture>();
        // The size has to be set before Activate, which makes the texture at the size known by
        // then.
        Surface.SetSize(100, 100);
        Surface.Clear(Color.White);
        Surface.Activate();
        // Drops the rectangle left by making and clearing the texture; otherwise a test of
        // DirtyRect would see the whole plane.
        Texture.TakeDirty();
    }

    public GameObject Object { get; }

    public Material Material { get; }

    public PaintableTexture Surface { get; }

    /// <summary>
    /// Not null once the constructor has activated the surface. It is read afresh each time because
    /// activating after a resize replaces the texture.
    /// </summary>
    public Texture2D Texture => Surface.Texture!;

    /// <summary>A brush of radius 1 in <paramref name="color"/> with a soft outer half.</summary>
    public static PaintSphere Brush(Color color, float radius = 1f, float hardness = 0.5f)
    {
        var brush = new GameObject("Brush").AddComponent<PaintSphere>();
        brush.Radius = radius;
        brush.Color = color;
        brush.Hardness = hardness;
        return brush;
    }

    public int PaintedTexels()
    {
        var n = 0;
        foreach (var p in Texture.Pixels)
        {
            // Clear leaves alpha at 0 even for opaque white, so any alpha above 0 is paint.
            if (p.A > 0)
            {
                n++;
            }
        }

        return n;
    }
}
