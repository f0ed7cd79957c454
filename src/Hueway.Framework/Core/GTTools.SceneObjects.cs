using System.Numerics;
using System.Reflection;
using Hueway.Engine;
using Hueway.Engine.Animation;
using Hueway.Engine.Effects;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    private const float BakeStep = 1f / 30f;

    /// <summary>The T on <paramref name="go"/>, added when there is none; null for an absent object.</summary>
    public static T? GET<T>(GameObject? go)
        where T : Component, new() => go == null ? null : go.GetOrAddComponent<T>();

    /// <inheritdoc cref="GET{T}(GameObject?)"/>
    public static T? GET<T>(Transform? transform)
        where T : Component, new() => transform == null ? null : transform.GameObject.GetOrAddComponent<T>();

    /// <summary>Sets the layer of <paramref name="go"/> and of everything below it, inactive objects included.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layer;
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i).GameObject, layer);
        }
    }

    /// <summary>An empty object under <paramref name="parent"/>: zero position, no rotation, unit scale, the parent's layer.</summary>
    public static GameObject AddChild(GameObject parent) => AddChild(parent, undo: false);

    /// <summary>As <see cref="AddChild(GameObject)"/>; <paramref name="undo"/> only matters in an editor, which this game has not.</summary>
    public static GameObject AddChild(GameObject parent, bool undo)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var child = new GameObject();
        ResetLocalTransform(child.Transform, parent.Transform);
        child.Layer = parent.Layer;
        return child;
    }

    /// <summary>
    /// A new instance of <paramref name="prefab"/> under <paramref name="parent"/>: zero position, no rotation,
    /// unit scale, the parent's layer on its root. Null when there is no template or it builds nothing.
    /// </summary>
    public static GameObject? AddChild(GameObject parent, Template? prefab)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var child = prefab?.Instantiate();
        if (child == null)
        {
            return null;
        }

        ResetLocalTransform(child.Transform, parent.Transform);
        child.Layer = parent.Layer;
        return child;
    }

    /// <summary>
    /// A new instance of <paramref name="prefab"/> with the template's own placement and local scale (a template
    /// has no parent, so the instance is a top-level object). Null when there is no template or it builds nothing.
    /// </summary>
    public static GameObject? Clone(Template? prefab) => prefab?.Instantiate();

    /// <summary>
    /// A new instance of <paramref name="prefab"/> in <paramref name="go"/>'s place (same parent, sibling index,
    /// local position, rotation and scale); <paramref name="go"/> is destroyed. When the template builds nothing,
    /// <paramref name="go"/> stays and null is returned.
    /// </summary>
    public static GameObject? ReplacedByPrefab(GameObject go, Template? prefab)
    {
        ArgumentNullException.ThrowIfNull(go);
        var replacement = prefab?.Instantiate();
        if (replacement == null)
        {
            return null;
        }

        var old = go.Transform;
        var node = replacement.Transform;
        node.SetParent(old.Parent, worldPositionStays: false);
        node.SetSiblingIndex(old.GetSiblingIndex());
        node.LocalPosition = old.LocalPosition;
        node.LocalRotation = old.LocalRotation;
        node.LocalScale = old.LocalScale;
        EngineObject.Destroy(go);
        return replacement;
    }

    /// <summary>Puts <paramref name="trans"/> under <paramref name="parent"/> at zero position, no rotation and unit scale.</summary>
    public static void ResetLocalTransform(Transform trans, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(trans);
        trans.SetParent(parent, worldPositionStays: false);
        trans.LocalPosition = Vector3.Zero;
        trans.LocalRotation = Quaternion.Identity;
        trans.LocalScale = Vector3.One;
    }

    public static GameObject GetRootObject(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.Transform.Root.GameObject;
    }

    /// <summary>The first node below <paramref name="trans"/> (depth first, inactive ones included) named <paramref name="boneName"/>.</summary>
    public static Transform? GetBone(Transform trans, string boneName)
    {
        ArgumentNullException.ThrowIfNull(trans);
        for (var i = 0; i < trans.ChildCount; i++)
        {
            var child = trans.GetChild(i);
            if (string.Equals(child.GameObject.Name, boneName, StringComparison.Ordinal))
            {
                return child;
            }

            var below = GetBone(child, boneName);
            if (below is not null)
            {
                return below;
            }
        }

        return null;
    }

    /// <summary>Appends every node below <paramref name="trans"/>, depth first, each parent before its children.</summary>
    public static void FindAllChildren(Transform trans, List<Transform> list)
    {
        ArgumentNullException.ThrowIfNull(trans);
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < trans.ChildCount; i++)
        {
            var child = trans.GetChild(i);
            list.Add(child);
            FindAllChildren(child, list);
        }
    }

    /// <summary>Calls <paramref name="callback"/> for each direct child; <paramref name="ignoreHide"/> is not used.</summary>
    public static void ForeachChild(Transform trans, Action<Transform> callback, bool ignoreHide = false)
    {
        ArgumentNullException.ThrowIfNull(trans);
        ArgumentNullException.ThrowIfNull(callback);
        for (var i = 0; i < trans.ChildCount; i++)
        {
            callback(trans.GetChild(i));
        }
    }

    /// <summary>Appends the T of each direct child that has one.</summary>
    public static void GetAllComponents<T>(Transform trans, List<T> list)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(trans);
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < trans.ChildCount; i++)
        {
            var component = trans.GetChild(i).GameObject.GetComponent<T>();
            if (component != null)
            {
                list.Add(component);
            }
        }
    }

    /// <summary>Destroys every child of <paramref name="parent"/>, last first (at the end of the frame, as every destroy).</summary>
    public static void DestroyChildren(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(parent.GetChild(i).GameObject);
        }
    }

    /// <summary>Empties every trail in <paramref name="go"/>'s tree, inactive objects included.</summary>
    public static void ClearTrails(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        foreach (var trail in go.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Clear();
        }
    }

    /// <summary>Plays (<paramref name="visible"/>) or stops every particle system in <paramref name="go"/>'s tree, inactive objects included.</summary>
    public static void SetParticleSystemVisible(GameObject go, bool visible)
    {
        ArgumentNullException.ThrowIfNull(go);
        foreach (var system in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (visible)
            {
                system.Play(withChildren: false);
            }
            else
            {
                system.Stop(withChildren: false);
            }
        }
    }

    /// <summary>Changes nothing: particle sizes are set on the systems themselves.</summary>
    public static void SetParticleSystemScale(GameObject go, float scale)
    {
    }

    /// <summary>The object's tag becomes the enum value's name.</summary>
    public static void SetTag(GameObject go, Tags tag)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Tag = tag.ToString();
    }

    /// <summary>Poses the animator <paramref name="time"/> seconds into its current state, now.</summary>
    public static void Sample(Animator animator, float time)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (state.Name is null || state.Length <= 0f)
        {
            return;
        }

        animator.Play(state.Name, 0, time / state.Length);
        animator.Update(0f);
    }

    /// <summary>
    /// Plays <paramref name="action"/> from its start, 1/30 s a step, until it has played once, and returns its
    /// length; 0 for an empty name or a state of no length.
    /// </summary>
    public static float Bake(Animator animator, string? action)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (string.IsNullOrEmpty(action))
        {
            return 0f;
        }

        animator.Play(action, 0, 0f);
        animator.Update(0f);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName(action) || state.Length <= 0f)
        {
            return 0f;
        }

        // The step count is bounded by the length, so a state that never reaches its end cannot hang the bake.
        var steps = (int)MathF.Ceiling(state.Length / BakeStep) + 1;
        for (var i = 0; i < steps && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f; i++)
        {
            animator.Update(BakeStep);
        }

        return state.Length;
    }

    /// <summary><see cref="Bake"/> of the animator's current state.</summary>
    public static float BakeCurrent(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return Bake(animator, animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    public static float GetCurrentStateLength(Animator animator, int layer)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.GetCurrentAnimatorStateInfo(layer).Length;
    }

    /// <summary>True for an absent object and for one that has been destroyed.</summary>
    public static bool IsNullOrBeDestroyed(GameObject? go) => go == null;

    /// <summary>True when the primary pointer lies over a UI element that takes pointer input.</summary>
    public static bool IsPointerOverUI() => EventSystem.Current is { } events && events.IsPointerOverGameObject();

    /// <summary>True when <paramref name="screenPosition"/> lies over a UI element that takes pointer input.</summary>
    public static bool IsPointerOverGameObject(Vector2 screenPosition) =>
        EventSystem.Current is { } events && events.Raycast(screenPosition) != null;

    /// <summary>Replaces the text's content with the first <paramref name="length"/> characters only when they differ.</summary>
    public static void Set(Text text, char[] chars, int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(chars);
        var span = chars.AsSpan(0, Math.Clamp(length, 0, chars.Length));
        if (!text.Value.AsSpan().SequenceEqual(span))
        {
            text.Value = new string(span);
        }
    }

    /// <summary>Sets the colour's red, green and blue, keeping the graphic's alpha.</summary>
    public static void SetRGB(Graphic graphic, Color color)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = color with { A = graphic.Color.A };
    }

    /// <summary>
    /// The T on <paramref name="target"/>, or on its parents when <paramref name="allowParentComponents"/>; the
    /// answer, a missing one included, is remembered per object and type for the rest of the run.
    /// </summary>
    public static T? GetComponentForType<T>(GameObject target, bool allowParentComponents = false)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        var byType = s_ComponentCache.GetOrCreateValue(target);
        if (!byType.TryGetValue(typeof(T), out var component))
        {
            component = allowParentComponents ? target.GetComponentInParent<T>() : target.GetComponent<T>();
            byType[typeof(T)] = component;
        }

        return component as T;
    }

    /// <summary>Calls the method <paramref name="funcName"/> without arguments, public or not, on every T of <paramref name="go"/>.</summary>
    public static void Execute<T>(GameObject go, string funcName)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(go);
        foreach (var component in go.GetComponents<T>())
        {
            CallWithoutArguments(component, funcName);
        }
    }

    /// <summary>As <see cref="Execute{T}"/>, on every T of <paramref name="root"/> and of all below it.</summary>
    public static void ExecuteAll<T>(GameObject root, string funcName)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var component in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            CallWithoutArguments(component, funcName);
        }
    }

    /// <summary>Always the empty text: templates here are built by code and have no asset path.</summary>
    public static string GetPrefabPath(GameObject go) => "";

    private static void CallWithoutArguments(object target, string funcName)
    {
        var method = target.GetType().GetMethod(funcName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            return;
        }

        try
        {
            method.Invoke(target, null);
        }
        catch (TargetInvocationException ex)
        {
            Log.Error($"{target.GetType().Name}.{funcName} failed: {ex.InnerException?.Message ?? ex.Message}");
        }
    }
}
