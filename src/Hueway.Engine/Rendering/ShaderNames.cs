namespace Hueway.Engine.Rendering;

/// <summary>The shaders the backend knows, by the names materials use, and the properties each one reads.</summary>
public static class ShaderNames
{
    /// <summary>Vertex colour × "_MainColor", one directional light and ambient.</summary>
    public const string Lit = "Lit";

    /// <summary>Vertex colour × "_MainColor" × "_MainTex", no light.</summary>
    public const string Unlit = "Unlit";

    /// <summary>"_WaterColor" and "_WaterShallowColor" with gentle waves; vertex colour alpha 0 is shallow, 1 deep.</summary>
    public const string Water = "Water";

    /// <summary>
    /// Road and ground: "_MainTex" painted over "_MainColor" where the texel's coverage passes one half, with a
    /// clean edge and a darker outline, the bare surface shaded a step away in lightness from "_PaintColor", lit.
    /// </summary>
    public const string Ground = "Ground";

    /// <summary>Transparent, unlit: "_MainTex" × "_TintColor" × vertex colour, alpha blended, no depth write.</summary>
    public const string Particle = "Particle";

    public const string MainColor = "_MainColor";
    public const string MainTex = "_MainTex";
    public const string WaterColor = "_WaterColor";
    public const string WaterShallowColor = "_WaterShallowColor";
    public const string TintColor = "_TintColor";

    /// <summary>On "Ground": the colour brushes paint it with.</summary>
    public const string PaintColor = "_PaintColor";

    /// <summary>Render queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Queues from here on are drawn after opaque geometry, blended and sorted back to front.</summary>
    public const int TransparentQueueStart = 2500;

    /// <summary>Default render queue of transparent shaders.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>The queue a new material of this shader starts in.</summary>
    public static int DefaultQueueOf(string shaderName) =>
        shaderName == Particle ? TransparentQueue : GeometryQueue;
}
