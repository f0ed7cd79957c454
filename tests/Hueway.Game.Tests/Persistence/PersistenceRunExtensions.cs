using Hueway.Engine;

namespace Hueway.Game.Tests.Persistence;

internal static class PersistenceRunExtensions
{
    /// <summary>Every live component of type T, inactive and kept ones included.</summary>
    public static List<T> All<T>()
        where T : Component
    {
        var found = new List<T>();
        GameObject.FindObjectsOfType(found, includeInactive: true);
        return found;
    }
}
