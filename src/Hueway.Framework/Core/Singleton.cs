namespace Hueway.Framework.Core;

/// <summary>
/// Base of the game's and services' plain-object singletons. Every access of <see cref="Instance"/> takes the
/// lock; the one T is created on first access. A failing constructor leaves no instance, its exception
/// reaches the caller after the lock is released, and the next access tries again.
/// </summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static readonly Lock _lock = new();
    private static T? _instance;

    /// <summary>The single T, created by its parameterless constructor on first access.</summary>
    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                _instance ??= SingletonRegistry.Create<T>(Forget);
                return _instance;
            }
        }
    }

    private static void Forget()
    {
        lock (_lock)
        {
            _instance = null;
        }
    }
}
