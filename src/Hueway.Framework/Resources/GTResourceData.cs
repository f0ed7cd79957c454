namespace Hueway.Framework.Resources;

/// <summary>One row of the resource table: where the asset of one path lives.</summary>
public sealed class GTResourceData
{
    /// <summary>The asset's name inside its bundle (its entry name, "Levels/Path 3.json").</summary>
    public string K = string.Empty;

    /// <summary>The name of the bundle that holds it ("levels.ab").</summary>
    public string A = string.Empty;

    /// <summary>The source file the asset was built from; informational, the manager does not read it.</summary>
    public string P = string.Empty;
}
