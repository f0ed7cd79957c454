namespace Hueway.Framework.Resources;

/// <summary>
/// What the renderer does with assets that come out of bundles, so they draw with the shaders installed in
/// the running game rather than the ones they were built with. The resource manager calls it; its own is a
/// <see cref="GTShaderBinding"/>, which binds through the engine's drawing backend.
/// </summary>
public interface IGTShaderBinding
{
    /// <summary>
    /// Re-binds the shaders of a loaded asset: for a scene object, the shared materials of every active
    /// renderer below it (itself included) and every projector's material; for a material, the material.
    /// A material gets the installed shader of its shader's name, when there is one.
    /// </summary>
    void Rebind(object asset);

    /// <summary>Warms up an asset of the shader bundle (a shader variant collection; other assets are ignored).</summary>
    void WarmUp(object asset);
}
