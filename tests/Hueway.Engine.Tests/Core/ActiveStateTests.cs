using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Core;

/// <summary>Active in the hierarchy through parents, and the awake, enable and disable calls it drives.</summary>
public sealed class ActiveStateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own run, and
    /// Dispose ends it even when an assertion fails.
    /// </summary>
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    private static GameObject Under(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    [Fact]
    public void ActiveInHierarchy_IsFalseBelowAnyInactiveAncestor()
    {
        var a = new GameObject("a");
        var b = Under(a, "b");
        var c = Under(b, "c");

        b.SetActive(false);

        Assert.True(a.ActiveInHierarchy);
        Assert.False(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(c.ActiveSelf);

        // With its own flag off, c must stay inactive when b comes back: reactivating an ancestor
        // does not touch the flags below it.
        c.SetActive(false);
        b.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);

        c.SetActive(true);
        a.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Deactivating_AnAncestor_DisablesEveryActiveDescendantOnce_AndReactivatingEnablesThem()
    {
        var a = new GameObject("a");
        a.AddComponent<Recorder>();
        var b = Under(a, "b");
        b.AddComponent<Recorder>();
        var c = Under(b, "c");
        c.AddComponent<Recorder>();
        // Since c is already off by its own flag, neither change to a may raise a call on it. The
        // clear that follows removes the Awake, OnEnable and OnDisable lines of the setup.
        c.SetActive(false);
        Journal.Clear();

        a.SetActive(false);
        a.SetActive(false);
        Assert.Equal(["a.OnDisable@0", "b.OnDisable@0"], Journal.Lines);

        Journal.Clear();
        a.SetActive(true);
        Assert.Equal(["a.OnEnable@0", "b.OnEnable@0"], Journal.Lines);
    }

    [Fact]
    public void Awake_ComesOnceAndOnlyWhenTheObjectIsFirstActive()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = Under(parent, "child");
        child.AddComponent<Recorder>();

        Assert.Empty(Journal.Of("child"));

        // The first activation wakes and enables the child; the second only enables it, so Awake
        // appears once in the four expected lines.
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(["Awake@0", "OnEnable@0", "OnDisable@0", "OnEnable@0"], Journal.Of("child"));
    }

    [Fact]
    public void ComponentAddedToInactiveObject_WakesAndStartsWhenActivated()
    {
        var go = new GameObject("late");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        _run.Frames(2);
        Assert.Empty(Journal.Of("late"));

        // Awake and OnEnable run inside this call and carry frame 2, the last one finished; Start
        // waits for the next frame, 3, ahead of that frame's passes.
        go.SetActive(true);
        _run.Frames(1);

        Assert.Equal(["Awake@2", "OnEnable@2", "Start@3", "FixedUpdate@3", "Update@3", "LateUpdate@3"], Journal.Of("late"));
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParent_Disables_AndBackOutEnables()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("moved");
        go.AddComponent<Recorder>();
        Journal.Clear();

        go.Transform.SetParent(hidden.Transform);
        Assert.False(go.ActiveInHierarchy);
        go.Transform.SetParent(null);

        Assert.True(go.ActiveInHierarchy);
        Assert.Equal(["moved.OnDisable@0", "moved.OnEnable@0"], Journal.Lines);
    }

    [Fact]
    public void DisablingAComponent_CallsOnDisableOnce_AndOnlyWhileTheObjectIsActive()
    {
        var go = new GameObject("switch");
        var r = go.AddComponent<Recorder>();
        Journal.Clear();

        r.Enabled = false;
        r.Enabled = false;
        go.SetActive(false);
        // Enabling while the object is inactive raises nothing. The flag is remembered, and
        // OnEnable comes only with SetActive(true) below.
        r.Enabled = true;
        Assert.Equal(["switch.OnDisable@0"], Journal.Lines);

        go.SetActive(true);
        Assert.Equal(["switch.OnDisable@0", "switch.OnEnable@0"], Journal.Lines);
    }

    [Fact]
    public void AwakeThatDeactivatesItsObject_SkipsTheEnable()
    {
        var go = new GameObject("shy");
        go.SetActive(false);
        // The object is inactive at this point because a component added to an active one wakes
        // inside AddComponent, before the hook could be set. As the enable is skipped, no
        // OnDisable follows either.
        go.AddComponent<Recorder>().OnAwake = r => r.GameObject.SetActive(false);
        go.SetActive(true);

        Assert.Equal(["Awake@0"], Journal.Of("shy"));
        Assert.False(go.ActiveSelf);
    }
}
