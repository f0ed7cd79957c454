using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Hueway.Framework.Core;

/// <summary>
/// Remembers how to forget every plain-object singleton created so far. Singletons live for the process;
/// <see cref="ResetAll"/> is for hosts that run the game more than once in a process, such as tests.
/// </summary>
public static class SingletonRegistry
{
    private static readonly Lock _lock = new();
    private static readonly List<Action> _resets = [];

    /// <summary>
    /// Clears the instance of every <see cref="GTSingleton{T}"/> and <see cref="Singleton{T}"/> created so far,
    /// so the next access creates a fresh one. Old instances are dropped, not released. Eager
    /// <see cref="GTSingletonObj{T}"/> instances are not affected.
    /// </summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (_lock)
        {
            resets = [.. _resets];
            _resets.Clear();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }

    /// <summary>
    /// Creates a T and records <paramref name="reset"/> for <see cref="ResetAll"/>. A failing constructor's own
    /// exception reaches the caller, not the reflection wrapper around it.
    /// </summary>
    internal static T Create<T>(Action reset)
        where T : new()
    {
        T created;
        try
        {
            created = new T();
        }
        catch (TargetInvocationException wrapped) when (wrapped.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(wrapped.InnerException).Throw();
            throw;
        }

        lock (_lock)
        {
            _resets.Add(reset);
        }

        return created;
    }
}
