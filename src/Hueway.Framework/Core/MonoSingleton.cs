using Hueway.Engine;
using Hueway.Engine.Hosting;

namespace Hueway.Framework.Core;

/// <summary>
/// Base of scene services that exist once and outlive scene loads (delays, the main-thread dispatcher). The
/// first access of <see cref="Instance"/> finds a T already in the scene, or puts a T on the object named
/// after the type (creating that object when there is none) and keeps the object across scene loads.
/// Not locked: use it on the main thread only.
/// </summary>
/// <typeparam name="T">The service type itself.</typeparam>
public abstract class MonoSingleton<T> : Component
    where T : MonoSingleton<T>, new()
{
    private static T? instance;

    static MonoSingleton()
    {
        // A fresh engine run destroys every object, kept ones too; drop the reference with them.
        EngineRuntime.RegisterReset(static () => instance = null);
    }

    /// <summary>
    /// The single T. A live stored component is returned as it is; a destroyed one counts as absent. A T found
    /// in the scene (active objects, kept ones included) is used as it is, even when there are several, and is
    /// not marked to survive loads. Otherwise the T is added to the active object named after the type, or to
    /// a new one, and that object's root is kept across scene loads.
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

            current = GameObject.FindObjectOfType<T>();
            if (current is null)
            {
                var name = typeof(T).Name;
                var host = GameObject.Find(name) ?? new GameObject(name);
                current = host.AddComponent<T>();
                EngineObject.DontDestroyOnLoad(host);
            }

            instance = current;
            return current;
        }
    }
}
