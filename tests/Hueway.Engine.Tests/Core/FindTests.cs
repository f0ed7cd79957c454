/*
 * Checks the lookups that game code uses to reach objects and components. GameObject.Find and
 * FindWithTag search active objects only, Transform.Find walks a path from one transform and
 * passes through inactive children, and the component queries search an object, its descendants,
 * its ancestors or everything. Each test builds a small tree with Make and compares the result by
 * reference or name. Inactive objects are left out of the component searches tested here unless
 * includeInactive is passed.
 */
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Core;

/// <summary>Finding objects by name, path and tag, and components on an object, below it, above it and anywhere.</summary>
public sealed class FindTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// With a parent the new object is hung below it and keeps its local values; without one it
    /// stays a root, which matters to the path lookups.
    /// </summary>
    private static GameObject Make(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        return go;
    }

    /// <summary>
    /// A bare name matches at any depth, while a path has to begin at a root and name every level:
    /// "Road/Sign" fails because Road is not a root, and "Stage/Sign" because it skips Road. An
    /// empty query finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Stage", "Stage")]
    [InlineData("Road", "Road")]
    [InlineData("Stage/Road/Sign", "Sign")]
    [InlineData("Stage/Road", "Road")]
    [InlineData("Road/Sign", null)]
    [InlineData("Stage/Sign", null)]
    [InlineData("Stage/Hidden", null)]
    [InlineData("Hidden", null)]
    [InlineData("Stage/Hidden/Below", null)]
    [InlineData("Below", null)]
    [InlineData("Nowhere", null)]
    [InlineData("", null)]
    public void Find_ByNameOrRootedPath_FindsOnlyActiveObjects(string query, string? expected)
    {
        var stage = Make("Stage");
        var road = Make("Road", stage);
        Make("Sign", road);
        var hidden = Make("Hidden", stage);
        // Below keeps its own active flag on and is hidden only through its parent, so its rows
        // show that Find goes by the state in the hierarchy.
        Make("Below", hidden);
        hidden.SetActive(false);

        var found = GameObject.Find(query);

        Assert.Equal(expected, found?.Name);
    }

    [Fact]
    public void Find_LooksInKeptObjectsToo()
    {
        var kept = Make("Kept");
        EngineObject.DontDestroyOnLoad(kept);

        Assert.Same(kept, GameObject.Find("Kept"));
    }

    [Fact]
    public void TransformFind_WalksARelativePathThroughInactiveChildren()
    {
        var stage = Make("Stage");
        var hidden = Make("Hidden", stage);
        var below = Make("Below", hidden);
        hidden.SetActive(false);

        Assert.Same(below.Transform, stage.Transform.Find("Hidden/Below"));
        // Each part of the path is matched against direct children only, so a grandchild is not
        // found by its bare name.
        Assert.Null(stage.Transform.Find("Below"));
    }

    [Fact]
    public void FindWithTag_ReturnsTheFirstActiveObjectCarryingIt()
    {
        var a = Make("a");
        a.Tag = "Player";
        a.SetActive(false);
        // The active match sits under a holder, so the search must go below the roots, and it must
        // pass over a, which was made first but is inactive.
        var b = Make("b", Make("holder"));
        b.Tag = "Player";

        Assert.Same(b, GameObject.FindWithTag("Player"));
        Assert.True(b.CompareTag("Player"));
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Equal(GameObject.Untagged, Make("plain").Tag);
    }

    [Fact]
    public void FindObjectOfType_SkipsInactiveObjectsUnlessAsked()
    {
        var off = Make("off");
        var inactive = off.AddComponent<Probe>();
        off.SetActive(false);

        Assert.Null(GameObject.FindObjectOfType<Probe>());
        Assert.Same(inactive, GameObject.FindObjectOfType<Probe>(includeInactive: true));

        // The inactive probe still exists and is older, yet the default search must return this
        // one. Counting both below needs includeInactive.
        var on = Make("on", Make("holder")).AddComponent<Probe>();
        Assert.Same(on, GameObject.FindObjectOfType<Probe>());

        var all = new List<Probe>();
        GameObject.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal(2, all.Count);
    }

    [Fact]
    public void GetComponentQueries_SearchTheObjectItsChildrenAndItsParents()
    {
        var top = Make("top");
        var mid = Make("mid", top);
        var leaf = Make("leaf", mid);
        var atTop = top.AddComponent<Probe>();
        var atLeaf = leaf.AddComponent<Probe>();
        var second = leaf.AddComponent<Probe>();

        Assert.Null(mid.GetComponent<Probe>());
        Assert.Same(atLeaf, mid.GetComponentInChildren<Probe>());
        Assert.Same(atTop, mid.GetComponentInParent<Probe>());
        // The upward search begins at the object itself, so leaf finds its own probe before the
        // one on top. The downward search also includes its starting object and lists parents
        // before children, and components of one object in the order they were added.
        Assert.Same(atLeaf, leaf.GetComponentInParent<Probe>());
        Assert.Equal([atLeaf, second], leaf.GetComponents<Probe>());
        Assert.Equal([atTop, atLeaf, second], top.GetComponentsInChildren<Probe>());
        // Every object has a Transform, so this query stops at leaf's own, and Root then climbs to
        // top.
        Assert.Same(top.Transform, atLeaf.GetComponentInParent<Transform>()!.Root);

        leaf.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(atLeaf, mid.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal([atTop], top.GetComponentsInChildren<Probe>());
    }

    [Fact]
    public void AddComponent_OfATypeThatCannotBeAdded_IsRefused()
    {
        var go = Make("go");

        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(string)));
        Assert.IsType<Probe>(go.AddComponent(typeof(Probe)));
        Assert.Same(go.GetComponent<Probe>(), go.GetOrAddComponent<Probe>());
        // The two are the built-in transform and one Probe, which proves that the refused calls
        // left nothing behind and that GetOrAddComponent reused the existing probe.
        Assert.Equal(2, go.ComponentCount);
    }

    private sealed class Probe : Component
    {
    }
}
