using Hueway.Engine.Rendering;

namespace Hueway.Engine.Hosting;

/// <summary>
/// What a drawing backend offers ahead of drawing: its installed shaders, for binding materials that arrive
/// after start (from bundles), and the first-draw work (finishing shader compiles, uploading meshes) done
/// early, a bounded amount per frame, so that no frame in play does it. A renderer that implements it is
/// reached through <see cref="Graphics.Preparation"/>; headless runs have none.
/// </summary>
public interface IRenderPreparation
{
    /// <summary>The installed shader of this name, or null when the backend has no such program.</summary>
    Shader? FindShader(string shaderName);

    /// <summary>Queues the variants of <paramref name="variants"/> to be compiled to the end, a few per frame.</summary>
    void WarmUp(ShaderVariantCollection variants);

    /// <summary>Queues <paramref name="mesh"/> to be copied to the GPU before it is first drawn.</summary>
    void Prepare(Mesh mesh);

    /// <summary>Warm-ups and uploads queued and not yet done.</summary>
    int PendingPreparations { get; }
}
