namespace Hueway.Framework.Core;

/// <summary>
/// Singleton created eagerly: <see cref="Instance"/> holds a new T from the moment the class is first used,
/// before any access completes. It is never replaced, not even by <see cref="SingletonRegistry.ResetAll"/>.
/// </summary>
public abstract class GTSingletonObj<T>
    where T : class, new()
{
    /// <summary>The single T.</summary>
    public static readonly T Instance = new();
}
