namespace Hueway.Framework.Core;

/// <summary>Tags for <see cref="GTLog"/>.</summary>
public static class GTLogTag
{
    public const string TAG_ACTOR = "TAG_ACTOR";
}
