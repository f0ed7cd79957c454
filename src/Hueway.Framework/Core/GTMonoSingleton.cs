using Hueway.Engine;
using Hueway.Engine.Hosting;

namespace Hueway.Framework.Core;

/// <summary>
/// Base of the framework's scene services that exist once (async queue, routine host, audio). The first
/// access of <see cref="Instance"/> finds a T already in the scene or creates an object named after the type
/// with a T on it; that object is not kept across scene loads unless it is put under a node that is.
/// </summary>
/// <typeparam name="T">The service type itself.</typeparam>
public abstract class GTMonoSingleton<T> : Component
    where T : GTMonoSingleton<T>, new()
{
    private static readonly Lock lockObject = new();
    private static T? instance;

    static GTMonoSingleton()
    {
        // A fresh engine run destroys every object; drop the reference so nothing of the old run is held.
        EngineRuntime.RegisterReset(static () => instance = null);
    }

    /// <summary>
    /// The single T. A live stored component is returned as it is; a destroyed one counts as absent, so the
    /// next access after its object was destroyed (by a scene load, say) finds or creates a fresh one. The
    /// search sees active objects of the loaded scenes and of the kept objects. Creation is locked, so two
    /// threads' first accesses make one instance; everything else about scene objects belongs on the main thread.
    /// </summary>
    public static T Instance
    {
        get
        {
            var current = instance;
            if (current is not null && !current.IsDestroyed)
            {
                return current;
            }

            lock (lockObject)
            {
                current = GameObject.FindObjectOfType<T>();
                if (current is null)
                {
                    // The component is attached before its awake runs, so an awake that reads Instance finds itself.
                    current = new GameObject(typeof(T).Name).AddComponent<T>();
                }

                instance = current;
                return current;
            }
        }
    }

    /// <summary>Moves this component's object under <paramref name="parent"/>, keeping its world placement; null makes it a root again.</summary>
    public virtual void SetRoot(Transform? parent) => Transform.SetParent(parent);
}
