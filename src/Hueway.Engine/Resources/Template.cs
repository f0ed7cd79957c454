namespace Hueway.Engine.Resources;

/// <summary>
/// A template ("prefab"): an asset that builds a fresh object tree each time it is instantiated. Content
/// templates are C# builders registered under their resource path with <see cref="Templates.Register"/>.
/// The template object itself is the template's identity: registering a path once gives one object for the
/// whole process, so pools may key on it.
/// </summary>
public sealed class Template
{
    private Func<GameObject> _build;

    internal Template(string path, Func<GameObject> build)
    {
        Path = path;
        _build = build;
        Name = path[(path.LastIndexOf('/') + 1)..];
    }

    /// <summary>The resource path it is registered under ("Prefabs/Player").</summary>
    public string Path { get; }

    /// <summary>The last part of the path.</summary>
    public string Name { get; }

    /// <summary>
    /// Builds a new object tree and returns its root, a top-level object of the active scene. A builder that
    /// throws or returns no live object is logged and gives null; objects it made before failing stay.
    /// </summary>
    public GameObject? Instantiate()
    {
        GameObject? root;
        try
        {
            root = _build();
        }
        catch (Exception ex)
        {
            Logging.Log.Exception(ex, $"template \"{Path}\"");
            return null;
        }

        if (root == null)
        {
            Logging.Log.Error($"template \"{Path}\" built no object");
            return null;
        }

        return root;
    }

    /// <summary>Builds a new object tree and puts it under <paramref name="parent"/>, keeping its local placement.</summary>
    public GameObject? Instantiate(Transform? parent)
    {
        var root = Instantiate();
        root?.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }

    internal void SetBuilder(Func<GameObject> build) => _build = build;

    public override string ToString() => $"template {Path}";
}
