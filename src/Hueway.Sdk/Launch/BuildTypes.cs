namespace Hueway.Sdk.Launch;

/// <summary>
/// Finds the optional types a build may carry (outside services' components, ads builders) by their full name
/// among the loaded code. Loads nothing, keeps nothing, and may be called from any thread.
/// </summary>
internal static class BuildTypes
{
    /// <summary>The type named <paramref name="fullName"/>, or null when the build has none.</summary>
    public static Type? Find(string? fullName)
    {
        if (string.IsNullOrEmpty(fullName))
        {
            return null;
        }

        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetType(fullName, throwOnError: false) is { } type)
            {
                return type;
            }
        }

        return null;
    }
}
