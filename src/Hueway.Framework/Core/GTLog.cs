namespace Hueway.Framework.Core;

/// <summary>
/// The framework's tagged logger. It keeps the set of open tags, but its level calls write nothing in this
/// game, whatever the tag; diagnostics go to the engine's log instead.
/// </summary>
public static class GTLog
{
    private static readonly HashSet<string> mLogSets = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="tag"/> to the open tags; null is ignored.</summary>
    public static void Open(string? tag)
    {
        if (tag is not null)
        {
            mLogSets.Add(tag);
        }
    }

    /// <summary>True when <paramref name="tag"/> has been opened.</summary>
    public static bool IsOpen(string? tag) => tag is not null && mLogSets.Contains(tag);

    /// <summary>Debug line; writes nothing.</summary>
    public static void D(string? tag, object? obj)
    {
    }

    /// <summary>General line; writes nothing.</summary>
    public static void G(string? tag, object? obj)
    {
    }

    /// <summary>Warning line; writes nothing.</summary>
    public static void W(string? tag, object? obj)
    {
    }

    /// <summary>Error line; writes nothing.</summary>
    public static void E(string? tag, object? obj)
    {
    }
}
