using Hueway.Engine;

namespace Hueway.Framework.Resources;

/// <summary>
/// Put on every scene object that holds bundle references: the names of the bundles it holds. When its
/// object is destroyed, active or not (an inactive bind object or template instance never wakes), it gives
/// every one of them back to <see cref="GTResourceManager"/>, so a bundle nothing holds any more starts its
/// wait before unloading.
/// </summary>
public sealed class GTResourceRef : Component
{
    private readonly HashSet<string> m_RefHashset = new(StringComparer.Ordinal);

    /// <summary>The bundle names held.</summary>
    public IReadOnlyCollection<string> RefNames => m_RefHashset;

    /// <summary>Adds a bundle name; true only when it was not held yet.</summary>
    public bool AddRef(string assetBundleName) => m_RefHashset.Add(assetBundleName);

    internal void RemoveRef(string assetBundleName) => m_RefHashset.Remove(assetBundleName);

    protected override void OnRemoved()
    {
        var manager = GTResourceManager.Instance;
        foreach (var name in m_RefHashset)
        {
            manager.ReleaseRef(GameObject, name);
        }

        m_RefHashset.Clear();
    }
}
