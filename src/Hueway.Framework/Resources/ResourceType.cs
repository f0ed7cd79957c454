namespace Hueway.Framework.Resources;

/// <summary>Where <see cref="GTResourceManager"/> loads assets from.</summary>
public enum ResourceType
{
    /// <summary>Asset bundles under the writable data folder, found through the resource table.</summary>
    TYPE_ASSETBUNDLE = 1,

    /// <summary>The source assets; on the desktop these are the built-in resources folder.</summary>
    TYPE_ASSETDATABASE = 2,

    /// <summary>The built-in resources folder of the game (the default).</summary>
    TYPE_RESOURCES = 3,
}
