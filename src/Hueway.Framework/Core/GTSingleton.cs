namespace Hueway.Framework.Core;

/// <summary>
/// Base of the framework's plain-object services. <see cref="Instance"/> creates the one T on first use
/// under a lock, so two threads racing on the first access still get one instance; later accesses do not
/// lock. A failing constructor leaves no instance and its exception reaches the caller; the next access
/// tries again.
/// </summary>
public abstract class GTSingleton<T>
    where T : class, new()
{
    private static readonly Lock _lock = new();
    private static volatile T? _instance;

    /// <summary>The single T, created by its parameterless constructor on first access.</summary>
    public static T Instance
    {
        get
        {
            var instance = _instance;
            if (instance is not null)
            {
                return instance;
            }

            lock (_lock)
            {
                _instance ??= SingletonRegistry.Create<T>(Forget);
                return _instance;
            }
        }
    }

    /// <summary>Set-up hook for the instance's owner to call when it wants; <see cref="Instance"/> never calls it.</summary>
    public virtual void Init()
    {
    }

    private static void Forget()
    {
        lock (_lock)
        {
            _instance = null;
        }
    }
}
