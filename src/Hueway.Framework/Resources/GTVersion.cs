namespace Hueway.Framework.Resources;

/// <summary>The data version of a bundle set, the content of "1.json".</summary>
public sealed class GTVersion
{
    public int VersionNumber = 1;
}
