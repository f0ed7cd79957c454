namespace Hueway.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a tag and a list of components, the first of which
/// is always its <see cref="Transform"/>. A new object joins the active scene as a root.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    private string _tag = Untagged;
    internal Scene? RootScene;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        AttachComponent(Transform);
        _activeInHierarchy = true;
        SceneManager.AddNewRoot(this);
    }

    /// <summary>Creates an object with the given components added in order (each added as by <see cref="AddComponent{T}"/>).</summary>
    public GameObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            }

            _layer = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.GameObject.RootScene;

    /// <summary>Number of components including the transform.</summary>
    public int ComponentCount => _components.Count;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the active flag. Activating calls awake (first time) and enable on the components of every object
    /// that becomes active in the hierarchy; deactivating calls disable and stops their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        var now = parentActive && _activeSelf;
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        if (now)
        {
            RefreshComponents();
        }
        else
        {
            Lifecycle.DisableAll(_components);

            // At once, not at the next resume: reactivated in the same frame, the routines must stay ended.
            Routines.RoutineScheduler.StopAllOn(this);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.UpdateActiveInHierarchy(now);
        }
    }

    internal void RefreshComponents()
    {
        // Index loop: an awake may add further components, which then get their own turn.
        for (var i = 0; i < _components.Count; i++)
        {
            Lifecycle.Refresh(_components[i]);
        }
    }

    /// <summary>Adds a new component of type T, awake and enabled at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        Lifecycle.Refresh(component);
        return component;
    }

    /// <summary>Adds a component of a run-time type that has a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        Lifecycle.Refresh(component);
        return component;
    }

    /// <summary>The component of type T, adding one when there is none.</summary>
    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to the destroyed object {Name}");
        }

        component.GameObject = this;
        component.Name = Name;
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>The first live component assignable to T, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>Appends every live component assignable to T to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal Component ComponentAt(int index) => _components[index];

    /// <summary>
    /// The first active object with this name, or, for a path "A/B/C", the object C under a root A. Inactive
    /// objects are not found.
    /// </summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return SceneManager.FindActive(name);
    }

    /// <summary>The first active object carrying the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => SceneManager.FindWithTag(tag);

    /// <summary>The first live component of type T in the loaded scenes, active objects only unless asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : Component => SceneManager.FindObjectOfType<T>(includeInactive);

    /// <summary>Appends every live component of type T in the loaded scenes.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : Component => SceneManager.FindObjectsOfType(results, includeInactive);

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Children go first, so a component's destroy callback still sees its parent alive.
        while (Transform.ChildCount > 0)
        {
            var child = Transform.GetChild(Transform.ChildCount - 1).GameObject;
            child.DestroyNow();
        }

        if (_activeInHierarchy)
        {
            Lifecycle.DisableAll(_components);
        }

        for (var i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (!ReferenceEquals(c, Transform))
            {
                Lifecycle.Destroy(c);
            }
        }

        Transform.DetachForDestroy();
        SceneManager.RemoveRoot(this);
        _activeInHierarchy = false;
        IsDestroyed = true;
        Transform.MarkDestroyed();
        _components.Clear();
    }

}
