using Hueway.Engine.Audio;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Framework.Resources;

/// <summary>
/// Loads templates, sprites, materials and clips from the built-in resources folder by name, under fixed
/// default folders. Every load is synchronous and gives none when nothing of the asked type is at the path.
/// </summary>
public static class AssetUtils
{
    public const string DEFAULT_PREFAB_ROOT_PATH = "Prefabs/View/";
    public const string DEFAULT_GAME_PATH = "Prefabs/Game/";
    public const string DEFAULT_SPRITE_PATH = "Sprites/";
    public const string DEFAULT_MATERIAL_PATH = "Materials/";
    public const string DEFAULT_SOUND_PATH = "Sounds/";
    public const string DEFAULT_PARTICLE_PATH = "Prefabs/ParticleSystem/";
    public const string DEFAULT_NATIVEADS_PATH = "Prefabs/NativeAds/";
    public const string DEFAULT_CONFIG_PATH = "Configs/";

    /// <summary>
    /// Joins root, path and name with single slashes, dropping a leading "/" from each part:
    /// ("/a", "/b", "/c") gives "c/b/a". Without a name the joined root and path are returned (possibly none).
    /// </summary>
    public static string? GetFullPath(string? name, string? path, string? root)
    {
        if (root is not null && root.StartsWith('/'))
        {
            root = root[1..];
        }

        if (path is not null)
        {
            if (path.StartsWith('/'))
            {
                path = path[1..];
            }

            root = root is not null ? Join(root, path) : path;
        }

        if (name is null)
        {
            return root;
        }

        if (name.StartsWith('/'))
        {
            name = name[1..];
        }

        return root is not null ? Join(root, name) : name;
    }

    private static string Join(string a, string b) =>
        a.Length == 0 ? b : a.EndsWith('/') ? a + b : a + "/" + b;

    public static T? Get<T>(string? name, string? path)
        where T : class => Get<T>(name, path, null);

    private static T? Get<T>(string? name, string? path, string? root)
        where T : class => EngineResources.Load<T>(GetFullPath(name, path, root));

    /// <summary>The view template named <paramref name="name"/>, under "Prefabs/View/" when <paramref name="needDefaltPath"/> is true.</summary>
    public static Template? GetPrefabView(string? name, bool needDefaltPath = true) => GetView(name, null, needDefaltPath);

    public static Template? GetView(string? name, string? path, bool needDefaltPath = true) =>
        Get<Template>(name, path, needDefaltPath ? DEFAULT_PREFAB_ROOT_PATH : null);

    public static Template? GetGame(string? name, string? path = null) => Get<Template>(name, path, DEFAULT_GAME_PATH);

    public static Sprite? GetSprite(string? name, string? path = null) => Get<Sprite>(name, path, DEFAULT_SPRITE_PATH);

    public static Material? GetMaterial(string? name, string? path = null) => Get<Material>(name, path, DEFAULT_MATERIAL_PATH);

    public static AudioClip? GetSound(string? name, string? path = null) => Get<AudioClip>(name, path, DEFAULT_SOUND_PATH);

    /// <summary>The particle template of that name; a missing one writes an error line naming it.</summary>
    public static Template? GetParticle(string? particleName)
    {
        var template = Get<Template>(particleName, DEFAULT_PARTICLE_PATH);
        if (template is null)
        {
            Log.Error(particleName + " : 此粒子效果不存在");
        }

        return template;
    }

    /// <summary>
    /// A new instance of <paramref name="_Prefab"/> under <paramref name="_UIRoot"/>, keeping the template's
    /// local placement, moved to sibling position <paramref name="sibIdx"/> when that is above 0.
    /// </summary>
    public static Engine.GameObject? AddViewByPrefab(Template? _Prefab, Engine.Transform? _UIRoot, int sibIdx)
    {
        if (_Prefab is null)
        {
            return null;
        }

        var view = _Prefab.Instantiate(_UIRoot);
        if (view != null && sibIdx > 0)
        {
            view.Transform.SetSiblingIndex(sibIdx);
        }

        return view;
    }
}
