namespace Hueway.Engine.Resources;

/// <summary>
/// The registered templates by resource path. Registrations belong to the process and survive fresh engine
/// runs, like scene builders. Main thread only.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> s_byPath = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers the builder of the template at <paramref name="path"/> ("Prefabs/Player", no extension) and
    /// returns its template. Registering a path again replaces the builder but keeps the returned object,
    /// so pools keyed on it stay valid.
    /// </summary>
    public static Template Register(string path, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        if (s_byPath.TryGetValue(path, out var existing))
        {
            existing.SetBuilder(build);
            return existing;
        }

        var template = new Template(path, build);
        s_byPath[path] = template;
        return template;
    }

    /// <summary>The template registered at <paramref name="path"/>, or null.</summary>
    public static Template? Find(string? path) =>
        path is not null && s_byPath.TryGetValue(path, out var t) ? t : null;

    /// <summary>Whether a template is registered at <paramref name="path"/>.</summary>
    public static bool IsRegistered(string path) => s_byPath.ContainsKey(path);

    /// <summary>Removes the registration at <paramref name="path"/>; for tests and tools.</summary>
    public static bool Unregister(string path) => s_byPath.Remove(path);
}
