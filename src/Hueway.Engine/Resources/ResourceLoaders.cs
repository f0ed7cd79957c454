using System.Runtime.InteropServices;
using Hueway.Engine.Audio;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Engine.Resources;

/// <summary>
/// The asset types that <see cref="Resources"/> and <see cref="AssetBundle"/> can read, keyed by type. The
/// engine registers text (<see cref="TextAsset"/>), textures (<see cref="Texture2D"/> from the image files
/// <see cref="ImageDecoder"/> reads: ".png", ".jpg", ".bmp", ".tga", …), template references (".template" files
/// holding a registered template's path), bundle manifests, sounds (<see cref="AudioClip"/> from ".wav" or
/// ".ogg"), sprites (<see cref="Sprite"/>: a whole image), sprite atlases (<see cref="SpriteAtlas"/>: a ".json"
/// of rectangles over the image of the same path),
/// materials (<see cref="Material"/> from ".mat.json" or ".json") and shader variant collections
/// (<see cref="ShaderVariantCollection"/> from ".shadervariants"); other packages register their own types
/// the same way. A type with no loader is read as a JSON record from a ".json" file. Register on the main
/// thread, before the loads that need it.
/// </summary>
public static class ResourceLoaders
{
    private static readonly List<ResourceLoader> s_loaders = [];

    static ResourceLoaders()
    {
        Register([".txt", ".json", ".csv", ".bytes"], static (bytes, path) => new TextAsset(AssetName(path), bytes));
        Register([.. ImageDecoder.Extensions], ImageDecoder.Load);
        Register([".template"], static (bytes, path) => TemplateReference(new TextAsset(path, bytes).Text, path));
        Register(["", ".json"], static (bytes, path) => AssetBundleManifest.Load(bytes.Span, path));
        Register([".wav", ".ogg"], static (bytes, path) => AudioClip.FromFileData(AssetName(path), ArrayOf(bytes)));
        Register([.. ImageDecoder.Extensions], static (bytes, path) => ImageDecoder.Load(bytes, path) is { } texture ? new Sprite(texture) : null);
        Register([".json"], static (bytes, path) => LoadAtlas(new TextAsset(path, bytes).Text, path));
        Register([".mat.json", ".json"], static (bytes, path) => MaterialFile.Load(new TextAsset(path, bytes).Text, path));
        Register([ShaderVariantCollection.Extension], static (bytes, path) => ShaderVariantCollection.FromJson(AssetName(path), new TextAsset(path, bytes).Text, path));
    }

    /// <summary>
    /// Registers (or replaces) the loader of <typeparamref name="T"/>. <paramref name="extensions"/> are tried
    /// in order ("" matches a file named exactly as asked); <paramref name="load"/> gets the file's bytes and
    /// the path asked for, and returns null for bytes that hold no valid asset, after logging why.
    /// </summary>
    public static void Register<T>(string[] extensions, Func<ReadOnlyMemory<byte>, string, T?> load)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(load);
        var normalised = new string[extensions.Length];
        for (var i = 0; i < extensions.Length; i++)
        {
            var e = extensions[i] ?? string.Empty;
            normalised[i] = e.Length == 0 || e[0] == '.' ? e.ToLowerInvariant() : "." + e.ToLowerInvariant();
        }

        var loader = new ResourceLoader(typeof(T), normalised, (bytes, path) => load(bytes, path));
        for (var i = 0; i < s_loaders.Count; i++)
        {
            if (s_loaders[i].Type == typeof(T))
            {
                s_loaders[i] = loader;
                return;
            }
        }

        s_loaders.Add(loader);
    }

    /// <summary>Whether <paramref name="type"/> has a loader of its own.</summary>
    public static bool IsRegistered(Type type) => Find(type) is not null;

    internal static ResourceLoader? Find(Type type)
    {
        foreach (var l in s_loaders)
        {
            if (l.Type == type)
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>The first loader, in registration order, for files with this extension (a bundle's "load all").</summary>
    internal static ResourceLoader? FindByExtension(string extension)
    {
        foreach (var l in s_loaders)
        {
            if (extension.Length > 0 && l.HandlesExtension(extension))
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>True for a type read from JSON text: a concrete record that is not a scene object.</summary>
    internal static bool IsJsonRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && type != typeof(object) && type != typeof(string)
        && !type.IsPrimitive && !typeof(EngineObject).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    internal static string AssetName(string path)
    {
        var slash = path.LastIndexOf('/');
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private static byte[] ArrayOf(ReadOnlyMemory<byte> bytes) =>
        MemoryMarshal.TryGetArray(bytes, out var segment) && segment.Array is { } array && segment.Offset == 0 && segment.Count == array.Length
            ? array
            : bytes.ToArray();

    // The loader sees only the JSON; the picture is the image of the same path, read through the resources
    // folder (so it is shared with any other load of that texture).
    private static SpriteAtlas? LoadAtlas(string json, string path)
    {
        var imagePath = path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^".json".Length] : path;
        var texture = Resources.Load<Texture2D>(imagePath);
        if (texture is null)
        {
            Log.Error($"SpriteAtlas \"{path}\": its image \"{imagePath}\" is missing or unreadable");
            return null;
        }

        return SpriteAtlas.FromJson(AssetName(path), texture, json, path);
    }

    private static Template? TemplateReference(string text, string path)
    {
        var target = text.Trim();
        var template = Templates.Find(target);
        if (template is null)
        {
            Logging.Log.Error($"\"{path}\" refers to the template \"{target}\", which is not registered");
        }

        return template;
    }
}
