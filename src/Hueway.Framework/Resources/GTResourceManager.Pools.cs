using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Hueway.Engine;
using Hueway.Engine.Resources;

namespace Hueway.Framework.Resources;

// The object pools: instances of templates by asset path, instances of templates the caller holds, and
// plain objects by type. Pooled scene objects wait inactive under the pool root; entries whose object was
// destroyed since (a scene load destroys the root and all under it) are dropped when met.
public sealed partial class GTResourceManager
{
    /// <summary>Name of the scene object under which pooled objects wait.</summary>
    public const string PoolRootName = "ResTransform";

    private static readonly Vector3 s_parkedPosition = new(1000f, 0f, 0f);
    private static readonly Dictionary<Type, Stack<object>> s_objectPool = [];

    private readonly Dictionary<string, List<GameObject>> _pathPool = new(StringComparer.Ordinal);
    private readonly Dictionary<Template, List<GameObject>> _templatePool = [];

    // Weakly keyed: it answers "which template made this?" for every instance ever made without keeping
    // destroyed instances alive.
    private readonly ConditionalWeakTable<GameObject, Template> _instanceTable = [];
    private Transform? _poolRoot;

    /// <summary>
    /// The pool root: the remembered one while it lives, else the active scene object named "ResTransform",
    /// created empty when there is none. It is an ordinary object of the scene and goes with a scene load.
    /// </summary>
    public Transform ResTransform
    {
        get
        {
            if (_poolRoot == null)
            {
                var root = GameObject.Find(PoolRootName) ?? new GameObject(PoolRootName);
                _poolRoot = root.Transform;
            }

            return _poolRoot!;
        }
    }

    /// <summary>
    /// A live pooled instance of the template at <paramref name="path"/>, or a new one loaded through
    /// <see cref="Load{T}"/>; detached from its parent and active. Null for an empty path or a failed load.
    /// </summary>
    public GameObject? GetObject(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var go = _pathPool.TryGetValue(path, out var list) ? TakeLive(list) : null;
        go ??= Load<GameObject>(path, instantiate: true);
        if (go is not null)
        {
            go.Transform.SetParent(null);
            go.SetActive(true);
        }

        return go;
    }

    /// <summary>A routine: a pooled instance goes to <paramref name="handler"/> at once, else a new one once loaded. An empty path ends at once.</summary>
    public IEnumerator GetObjectAsync(string? path, Action<GameObject?>? handler)
    {
        if (string.IsNullOrEmpty(path))
        {
            yield break;
        }

        if (_pathPool.TryGetValue(path, out var list) && TakeLive(list) is { } pooled)
        {
            pooled.Transform.SetParent(null);
            pooled.SetActive(true);
            handler?.Invoke(pooled);
            yield break;
        }

        yield return LoadAsync(path, true, handler);
    }

    /// <summary>
    /// Gives <paramref name="go"/> back: destroyed unless <paramref name="retain"/>; retained, it waits
    /// inactive under the pool root at (1000, 0, 0), once in the list of <paramref name="path"/> however
    /// often it is released.
    /// </summary>
    public void ReleaseGo(string? path, GameObject? go, bool retain)
    {
        if (string.IsNullOrEmpty(path) || go == null)
        {
            return;
        }

        if (!retain)
        {
            EngineObject.Destroy(go);
            return;
        }

        go.Transform.SetParent(ResTransform);
        if (!_pathPool.TryGetValue(path, out var list))
        {
            list = [];
            _pathPool[path] = list;
        }

        go.SetActive(false);
        go.Transform.LocalPosition = s_parkedPosition;
        if (!list.Contains(go))
        {
            list.Add(go);
        }
    }

    /// <summary>Forgets every path pool list; the objects stay where they are.</summary>
    public void ReleaseObjectPool() => _pathPool.Clear();

    /// <summary>
    /// A live pooled instance of <paramref name="prefab"/>, activated but left under the pool root (the
    /// caller places it), or a new top-level instance. Null only when the template builds nothing.
    /// </summary>
    public GameObject? GetInstantiateGameObjectByPrefab(Template? prefab)
    {
        if (prefab is null)
        {
            return null;
        }

        if (_templatePool.TryGetValue(prefab, out var list) && TakeLive(list) is { } pooled)
        {
            pooled.SetActive(true);
            return pooled;
        }

        var instance = prefab.Instantiate();
        if (instance is not null)
        {
            _instanceTable.AddOrUpdate(instance, prefab);
        }

        return instance;
    }

    /// <summary>Puts an instance made by <see cref="GetInstantiateGameObjectByPrefab"/> back, inactive under the pool root; any other object is left alone.</summary>
    public void ReleaseInstantiateGameObject(GameObject? go)
    {
        if (go == null || !_instanceTable.TryGetValue(go, out var prefab))
        {
            return;
        }

        if (!_templatePool.TryGetValue(prefab, out var list))
        {
            list = [];
            _templatePool[prefab] = list;
        }

        go.Transform.SetParent(ResTransform);
        go.SetActive(false);
        if (!list.Contains(go))
        {
            list.Add(go);
        }
    }

    /// <summary>The last <typeparamref name="T"/> returned with <see cref="Return{T}"/>, or a new one. Nothing resets it.</summary>
    public static T Get<T>()
        where T : class, new()
    {
        if (s_objectPool.TryGetValue(typeof(T), out var stack) && stack.Count > 0)
        {
            return (T)stack.Pop();
        }

        return new T();
    }

    /// <summary>Keeps <paramref name="obj"/> for a later <see cref="Get{T}"/>; null is ignored.</summary>
    public static void Return<T>(T? obj)
        where T : class, new()
    {
        if (obj is null)
        {
            return;
        }

        if (!s_objectPool.TryGetValue(typeof(T), out var stack))
        {
            stack = new Stack<object>();
            s_objectPool[typeof(T)] = stack;
        }

        stack.Push(obj);
    }

    /// <summary>The first live entry from the front of the list; dead ones met on the way are dropped.</summary>
    private static GameObject? TakeLive(List<GameObject> list)
    {
        while (list.Count > 0)
        {
            var go = list[0];
            list.RemoveAt(0);
            if (go && !go.IsDestroyPending)
            {
                return go;
            }
        }

        return null;
    }
}
