using Hueway.Engine;
using Hueway.Engine.Rendering;

namespace Hueway.Framework.Resources;

/// <summary>
/// The resource manager's shader binding: it binds materials that come out of bundles to the shaders the
/// running game's drawing backend has installed, and hands the shader bundle's variant collections to that
/// backend's warm-up. Without a backend (headless) there is nothing installed and both do nothing.
/// </summary>
public sealed class GTShaderBinding : IGTShaderBinding
{
    public void Rebind(object asset) => WarpShaders(asset);

    public void WarmUp(object asset)
    {
        if (asset is ShaderVariantCollection variants)
        {
            variants.WarmUp();
        }
    }

    /// <summary>
    /// For a scene object, re-binds every shared material of each active renderer at or below it; for a
    /// material, that material. The engine has no projectors, so there are none to re-bind. Anything else is left alone.
    /// </summary>
    public static void WarpShaders(object? asset)
    {
        switch (asset)
        {
            case GameObject root:
                foreach (var renderer in root.GetComponentsInChildren<Renderer>(includeInactive: false))
                {
                    foreach (var material in renderer.SharedMaterials)
                    {
                        WarpMaterialShaders(material);
                    }
                }

                break;
            case Component component:
                WarpShaders(component.GameObject);
                break;
            case Material material:
                WarpMaterialShaders(material);
                break;
            default:
                break;
        }
    }

    /// <summary>Gives <paramref name="material"/> the installed shader of its shader's name, when there is one.</summary>
    public static void WarpMaterialShaders(Material? material)
    {
        if (material is null || string.IsNullOrEmpty(material.ShaderName))
        {
            return;
        }

        if (Shader.Find(material.ShaderName) is { } installed)
        {
            material.Shader = installed;
        }
    }
}
