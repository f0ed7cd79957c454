using Hueway.Engine.Logging;

namespace Hueway.Engine;

/// <summary>
/// The loaded scenes. Scenes are built by code: a builder registered under a name creates the scene's
/// objects. Loading a scene destroys every object that was not kept across loads; during a frame the load
/// happens at the end of that frame, as destroying objects in the middle of a pass would.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> s_builders = new(StringComparer.Ordinal);
    private static readonly Scene s_kept = new("DontDestroyOnLoad");
    private static Scene s_active = new("Untitled");
    private static readonly Scene[] s_searchOrder = new Scene[2];
    private static string? s_pendingLoad;

    internal static readonly DestroyQueue Destroyer = new();

    /// <summary>Raised after a scene's builder has run and its objects are awake.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static Scene ActiveScene => s_active;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        s_builders[name] = build;
    }

    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);

    /// <summary>Loads a registered scene. Unknown names are logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        if (!s_builders.ContainsKey(name))
        {
            Log.Error($"SceneManager: no scene named \"{name}\"");
            return;
        }

        if (Hosting.EngineLoop.InFrame)
        {
            s_pendingLoad = name;
            return;
        }

        LoadNow(name);
    }

    internal static void ProcessPendingLoad()
    {
        if (s_pendingLoad is null)
        {
            return;
        }

        var name = s_pendingLoad;
        s_pendingLoad = null;
        LoadNow(name);
    }

    private static void LoadNow(string name)
    {
        DestroyRoots(s_active);
        s_active = new Scene(name);
        Lifecycle.BeginDefer();
        try
        {
            s_builders[name]();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"building scene \"{name}\"");
        }
        finally
        {
            Lifecycle.EndDefer();
        }

        Log.Info($"scene \"{name}\" loaded with {s_active.RootCount} root objects");
        SceneLoaded?.Invoke(s_active);
    }

    private static void DestroyRoots(Scene scene)
    {
        // Until empty, not once over: a destroy call may create objects, which join this scene and must go
        // with it rather than live on outside every scene.
        while (scene.Roots.Count > 0)
        {
            var last = scene.Roots.Count - 1;
            var root = scene.Roots[last];
            root.DestroyNow();
            if (last < scene.Roots.Count && ReferenceEquals(scene.Roots[last], root))
            {
                scene.Roots.RemoveAt(last);
            }
        }
    }

    /// <summary>Destroys every object, kept ones too, and forgets pending work; for a fresh run in the same process.</summary>
    internal static void Reset()
    {
        DestroyRoots(s_active);
        DestroyRoots(s_kept);
        Destroyer.Clear();
        s_pendingLoad = null;
        s_active = new Scene("Untitled");
        SceneLoaded = null;
    }

    internal static void AddNewRoot(GameObject go) => AddRoot(go, s_active);

    internal static void AddRoot(GameObject go, Scene? scene)
    {
        scene ??= s_active;
        go.RootScene = scene;
        scene.Roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.RootScene?.Roots.Remove(go);
        go.RootScene = null;
    }

    internal static int RootIndexOf(GameObject go) => go.RootScene?.Roots.IndexOf(go) ?? -1;

    internal static void KeepAcrossLoads(GameObject root)
    {
        if (ReferenceEquals(root.RootScene, s_kept))
        {
            return;
        }

        RemoveRoot(root);
        AddRoot(root, s_kept);
    }

    /// <summary>True when the object's root is kept across scene loads.</summary>
    public static bool IsKeptAcrossLoads(GameObject go) => ReferenceEquals(go.Scene, s_kept);

    internal static GameObject? FindActive(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var rootName = name[..slash];
            var rest = name[(slash + 1)..];
            foreach (var scene in Scenes())
            {
                foreach (var root in scene.Roots)
                {
                    if (root.ActiveInHierarchy && root.Name == rootName)
                    {
                        var t = root.Transform.Find(rest);
                        if (t != null && t.GameObject.ActiveInHierarchy)
                        {
                            return t.GameObject;
                        }
                    }
                }
            }

            return null;
        }

        foreach (var scene in Scenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindByName(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindByName(go.Transform.GetChild(i).GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindByTag(root, tag);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindByTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.CompareTag(tag))
        {
            return go;
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindByTag(go.Transform.GetChild(i).GameObject, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal static T? FindObjectOfType<T>(bool includeInactive)
        where T : Component
    {
        foreach (var scene in Scenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal static void FindObjectsOfType<T>(List<T> results, bool includeInactive)
        where T : Component
    {
        foreach (var scene in Scenes())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>
    /// Calls <paramref name="visit"/> for every live component that has woken, kept objects included; inactive
    /// objects too. One that never woke has not set itself up, so it hears none of the application's news.
    /// </summary>
    internal static void ForEachComponent(Action<Component> visit)
    {
        var all = new List<Component>();
        foreach (var scene in Scenes())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(all, includeInactive: true);
            }
        }

        foreach (var c in all)
        {
            if (!c.IsDestroyed && c.Awoken && c is not Transform)
            {
                visit(c);
            }
        }
    }

    // Searched in this order: the active scene first, then the kept objects. Reused to keep look-ups allocation-free.
    private static Scene[] Scenes()
    {
        s_searchOrder[0] = s_active;
        s_searchOrder[1] = s_kept;
        return s_searchOrder;
    }
}
