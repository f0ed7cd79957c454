/*
 * Checks what a scene change does to live objects and when it takes place. A builder is registered
 * under a name or passed to _run.Load; the load tears down the objects of the old scene, runs the
 * builder, wakes what it made and then raises SceneLoaded. Objects marked with DontDestroyOnLoad
 * stay. A load requested during a frame waits until that frame has finished its passes. The
 * Journal shows the order and frame of the calls, and SceneManager.ActiveScene shows which scene
 * is current.
 */
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Core;

/// <summary>Loading a scene replaces every object that is not kept across loads.</summary>
public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void LoadingAScene_DestroysTheOldObjects_AndKeepsTheOnesMarkedToStay()
    {
        GameObject? old = null, kept = null, keptChild = null;
        _run.Load("scene-one", () =>
        {
            old = new GameObject("old");
            old.AddComponent<Recorder>();
            kept = new GameObject("kept");
            kept.AddComponent<Recorder>();
            keptChild = new GameObject("keptChild");
            keptChild.Transform.SetParent(kept.Transform);
            // Only the child is marked, yet the parent must survive as well: the mark covers the
            // whole tree the object belongs to.
            EngineObject.DontDestroyOnLoad(keptChild);
        });
        _run.Frames(1);

        _run.Load("scene-two", static () => new GameObject("fresh"));

        Assert.True(old == null);
        Assert.True(kept != null && keptChild != null);
        Assert.True(SceneManager.IsKeptAcrossLoads(keptChild!));
        Assert.Equal("scene-two", SceneManager.ActiveScene.Name);
        // Only "fresh" is counted; the kept tree is live and can be found, but is not among the
        // roots of the active scene.
        Assert.Equal(1, SceneManager.ActiveScene.RootCount);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Same(keptChild, GameObject.Find("kept/keptChild"));
        Assert.Equal(1, Journal.Count("old.OnDestroy"));
        Assert.Equal(0, Journal.Count("kept.OnDestroy"));

        _run.Frames(1);
        Assert.Contains("kept.Update@2", Journal.Lines);
    }

    [Fact]
    public void LoadRequestedDuringAFrame_HappensAtItsEnd()
    {
        SceneManager.Register("scene-next", static () => new GameObject("next").AddComponent<Recorder>());
        var stay = new GameObject("current");
        stay.AddComponent<Recorder>().OnUpdate = _ =>
        {
            // Limits the request to frame 2, so that frame 1 passes normally and the load is asked
            // for once.
            if (Time.FrameCount == 2)
            {
                SceneManager.LoadScene("scene-next");
            }
        };
        string? sceneInLateUpdate = null;
        new GameObject("watcher").AddComponent<Recorder>().OnLateUpdate = _ =>
        {
            if (Time.FrameCount == 2)
            {
                sceneInLateUpdate = SceneManager.ActiveScene.Name;
            }
        };

        _run.Frames(2);

        // LateUpdate of the requesting frame still sees the scene that was active before any load,
        // so the switch comes after it.
        Assert.Equal("Untitled", sceneInLateUpdate);
        Assert.Equal("scene-next", SceneManager.ActiveScene.Name);
        Assert.True(stay == null);
        Assert.Equal(["current.LateUpdate@2", "current.OnDisable@2", "current.OnDestroy@2"],
            Journal.Lines.Where(l => l.StartsWith("current.", StringComparison.Ordinal)).TakeLast(3));
        Assert.Equal(["Awake@2", "OnEnable@2"], Journal.Of("next"));

        _run.Frames(1);
        Assert.Equal(["Awake@2", "OnEnable@2", "Start@3", "FixedUpdate@3", "Update@3", "LateUpdate@3"], Journal.Of("next"));
    }

    [Fact]
    public void LoadingAnUnknownScene_IsLoggedAndChangesNothing()
    {
        var go = new GameObject("survivor");

        // No frame is run after this: outside a frame the unknown name is reported at once, and
        // the current objects stay.
        SceneManager.LoadScene("no-such-scene");

        Assert.True(go != null);
        Assert.Contains(_run.Errors, l => l.Contains("no scene named \"no-such-scene\"", StringComparison.Ordinal));
    }

    [Fact]
    public void SceneLoaded_IsRaisedAfterTheObjectsAreAwake()
    {
        var awakeWhenRaised = 0;
        // Takes the count at the moment the event is raised; 0 would mean that handlers run before
        // the new objects are awake.
        SceneManager.SceneLoaded += scene => awakeWhenRaised = Journal.Count("thing.Awake");

        _run.Load("scene-raise", static () => new GameObject("thing").AddComponent<Recorder>());

        Assert.Equal(1, awakeWhenRaised);
    }

    [Fact]
    public void BuilderThatThrows_IsLogged_AndWakesWhatItBuiltSoFar()
    {
        _run.Load("scene-broken", static () =>
        {
            new GameObject("built").AddComponent<Recorder>();
            // The exception must not escape from Load. The object made before it stays in the
            // scene and is woken as usual.
            throw new InvalidOperationException("broken builder");
        });

        Assert.Equal(["Awake@0", "OnEnable@0"], Journal.Of("built"));
        Assert.Contains(_run.Errors, l => l.Contains("broken builder", StringComparison.Ordinal));
    }

    [Fact]
    public void ObjectsCreatedWhileTheOldSceneIsTornDown_GoWithIt()
    {
        GameObject? orphan = null;
        _run.Load("scene-spawner", () =>
            new GameObject("spawner").AddComponent<Recorder>().OnDestroyed = _ =>
            {
                // Created in the middle of the teardown, the orphan wakes at once and must be
                // removed in the same pass, so all four of its calls carry frame 1 and none reach
                // the new scene.
                orphan = new GameObject("orphan");
                orphan.AddComponent<Recorder>();
            });
        _run.Frames(1);

        _run.Load("scene-after", static () => new GameObject("after"));
        _run.Frames(1);

        // Looks at the bare reference and so proves that the hook ran; the next line uses the
        // engine's operator, which is true because the object was destroyed.
        Assert.NotNull(orphan);
        Assert.True(orphan == null);
        Assert.Equal(["Awake@1", "OnEnable@1", "OnDisable@1", "OnDestroy@1"], Journal.Of("orphan"));
        Assert.Equal(1, SceneManager.ActiveScene.RootCount);
    }
}
