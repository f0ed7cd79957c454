using Hueway.Engine;
using Hueway.Engine.Resources;

namespace Hueway.Framework.Resources;

/// <summary>One asset bundle of the bundle table, with its open state and the objects that use it.</summary>
public sealed class GTResourceBundle
{
    /// <summary>The bundle's file name under the bundle folder.</summary>
    public string AssetBundleName = string.Empty;

    /// <summary>Every bundle it depends on, direct and indirect, as the manifest lists them.</summary>
    public List<string> Deps = [];

    /// <summary>The open bundle, or null.</summary>
    public AssetBundle? AB;

    public ResourceLoadState State = ResourceLoadState.TYPE_NONE;

    /// <summary>The scene objects holding a reference to it.</summary>
    public HashSet<GameObject> RefObjects = [];

    /// <summary>Game time at which it lost its last reference; -1 when it is not waiting to be unloaded.</summary>
    public float UnloadTime = -1f;

    public override string ToString() => $"{AssetBundleName} ({State}, {RefObjects.Count} refs)";
}
