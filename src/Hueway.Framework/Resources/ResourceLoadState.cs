namespace Hueway.Framework.Resources;

/// <summary>How far an asset bundle is opened.</summary>
public enum ResourceLoadState
{
    TYPE_NONE = 0,
    TYPE_LOADING = 1,
    TYPE_LOADED = 2,
}
