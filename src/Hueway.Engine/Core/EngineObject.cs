using System.Runtime.CompilerServices;

namespace Hueway.Engine;

/// <summary>
/// Base of everything that lives in a scene. Once destroyed, an object compares equal to null with
/// <c>==</c> and converts to false, so callers holding a stale reference see it as absent. Pattern tests
/// (<c>is null</c>) bypass this rule: use <c>== null</c> or the bool conversion.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    /// <summary>The object's name; never null.</summary>
    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (not merely scheduled for it).</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True from a destroy request until the object is actually destroyed at the end of the frame.</summary>
    public bool IsDestroyPending { get; private protected set; }

    /// <summary>Schedules destruction at the end of the current frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null)
        {
            return;
        }

        SceneManager.Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys at once. For tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null)
        {
            return;
        }

        obj.DestroyNow();
    }

    /// <summary>Keeps a root object (or the root of the given object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go == null)
        {
            return;
        }

        SceneManager.KeepAcrossLoads(go.Transform.Root.GameObject);
    }

    internal abstract void DestroyNow();

    internal void MarkDestroyPending() => IsDestroyPending = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aAbsent = a is null || a.IsDestroyed;
        var bAbsent = b is null || b.IsDestroyed;
        if (aAbsent || bAbsent)
        {
            return aAbsent && bAbsent;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
