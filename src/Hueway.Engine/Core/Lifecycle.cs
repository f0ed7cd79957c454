using System.Collections.Concurrent;
using System.Reflection;
using Hueway.Engine.Logging;
using Hueway.Engine.Routines;

namespace Hueway.Engine;

/// <summary>
/// Drives components through their life cycle and holds the per-frame lists. Every callback into game code
/// is guarded: an exception is logged with the component's name and the frame goes on.
/// </summary>
internal static class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Fixed, bool Update, bool Late)> s_overrides = new();
    private static readonly FrameList s_fixed = new(CallbackKind.Fixed);
    private static readonly FrameList s_update = new(CallbackKind.Update);
    private static readonly FrameList s_late = new(CallbackKind.Late);
    private static readonly List<Component> s_pendingStart = [];
    private static readonly List<Component> s_deferred = [];
    private static int s_deferDepth;

    /// <summary>While a scene is being built, activation waits until every object of the scene exists.</summary>
    public static void BeginDefer() => s_deferDepth++;

    public static void EndDefer()
    {
        if (--s_deferDepth > 0)
        {
            return;
        }

        // Index loop: awakes may create further objects, which join the end of the list.
        for (var i = 0; i < s_deferred.Count; i++)
        {
            Refresh(s_deferred[i]);
        }

        s_deferred.Clear();
    }

    /// <summary>Brings a component to the state its flags ask for: awake, enabled and listed, or disabled.</summary>
    public static void Refresh(Component c)
    {
        if (c.IsDestroyed || c is Transform)
        {
            return;
        }

        if (s_deferDepth > 0)
        {
            s_deferred.Add(c);
            return;
        }

        var go = c.GameObject;
        if (!go.ActiveInHierarchy)
        {
            if (c.Running)
            {
                Disable(c);
            }

            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !go.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled && !c.Running)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.Running)
        {
            Disable(c);
        }
    }

    private static void Enable(Component c)
    {
        c.Running = true;
        var overrides = OverridesOf(c.GetType());
        if (overrides.Fixed)
        {
            s_fixed.Add(c);
        }

        if (overrides.Update)
        {
            s_update.Add(c);
        }

        if (overrides.Late)
        {
            s_late.Add(c);
        }

        if (!c.Started)
        {
            s_pendingStart.Add(c);
        }

        Guard(c, "OnEnable", static x => x.OnEnable());
    }

    public static void Disable(Component c)
    {
        if (!c.Running)
        {
            return;
        }

        c.Running = false;
        s_fixed.Remove(c);
        s_update.Remove(c);
        s_late.Remove(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    public static void DisableAll(List<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Running)
            {
                Disable(c);
            }
        }
    }

    /// <summary>Final step of a component: destroy call (if it ever woke), removal call, routines stopped, detached.</summary>
    public static void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.Running)
        {
            Disable(c);
        }

        if (c.Awoken)
        {
            Guard(c, "OnDestroy", static x => x.OnDestroy());
        }

        Guard(c, "OnRemoved", static x => x.OnRemoved());
        RoutineScheduler.ForgetOwner(c);
        c.GameObject.DetachComponent(c);
        c.MarkDestroyed();
    }

    public static void RunPendingStarts()
    {
        if (s_pendingStart.Count == 0)
        {
            return;
        }

        // Index loop: a start may enable further components, which start in this same pass.
        for (var i = 0; i < s_pendingStart.Count; i++)
        {
            var c = s_pendingStart[i];
            if (c.Running && !c.Started && !c.IsDestroyed)
            {
                c.Started = true;
                Guard(c, "Start", static x => x.Start());
            }
        }

        s_pendingStart.Clear();
    }

    public static void RunFixedUpdates() => RunPass(s_fixed, CallbackKind.Fixed);

    public static void RunUpdates() => RunPass(s_update, CallbackKind.Update);

    public static void RunLateUpdates() => RunPass(s_late, CallbackKind.Late);

    /// <summary>While the engine is paused: the updates of the components that keep running then.</summary>
    public static void RunPausedUpdates() => RunPass(s_update, CallbackKind.Update, pausedOnly: true);

    private static void RunPass(FrameList list, CallbackKind kind, bool pausedOnly = false)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || (pausedOnly && c is not IUpdateWhilePaused))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case CallbackKind.Fixed:
                        c.FixedUpdate();
                        break;
                    case CallbackKind.Update:
                        c.Update();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GameObject.Name}.{c.GetType().Name}.{kind}");
            }
        }

        list.Compact();
    }

    /// <summary>Clears every list; used when a host starts a fresh run in the same process.</summary>
    public static void Reset()
    {
        s_fixed.Clear();
        s_update.Clear();
        s_late.Clear();
        s_pendingStart.Clear();
        s_deferred.Clear();
        s_deferDepth = 0;
    }

    public static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.GameObject.Name}.{c.GetType().Name}.{what}");
        }
    }

    private static (bool Fixed, bool Update, bool Late) OverridesOf(Type type) =>
        s_overrides.GetOrAdd(type, static t => (Overrides(t, nameof(Component.FixedUpdate)),
            Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
