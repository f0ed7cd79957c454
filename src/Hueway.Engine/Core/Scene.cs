namespace Hueway.Engine;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public int RootCount => Roots.Count;

    /// <summary>Appends the live root objects to <paramref name="results"/>.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        foreach (var go in Roots)
        {
            if (go)
            {
                results.Add(go);
            }
        }
    }

    public override string ToString() => Name;
}
