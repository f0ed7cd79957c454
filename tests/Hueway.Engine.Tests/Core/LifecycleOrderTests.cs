/*
 * Pins down the order in which the engine calls components: Awake and OnEnable when they become
 * live, Start once before their first frame pass, then FixedUpdate, Update and LateUpdate, each
 * pass covering all components before the next begins. Tests build objects directly or in a scene
 * builder, step a HeadlessRun, and compare the Journal's name.Call@frame lines. Hooks such as
 * OnUpdate and OnAwake on the Recorder inject behaviour at a chosen point. Exceptions thrown there
 * are expected to end up in _run.Errors, not in the test.
 */
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Core;

/// <summary>The order of the life-cycle calls of a scene's components across frames.</summary>
public sealed class LifecycleOrderTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void SceneComponents_GoThroughAwakeEnableStartAndTheFramePasses_InOrder()
    {
        _run.Load("lifecycle-order", static () =>
        {
            new GameObject("a").AddComponent<Recorder>();
            new GameObject("b").AddComponent<Recorder>();
        });

        // Load returns with the scene already awake. Each object gets Awake and OnEnable together
        // before the next object has its turn.
        Assert.Equal(["a.Awake@0", "a.OnEnable@0", "b.Awake@0", "b.OnEnable@0"], Journal.Lines);

        _run.Frames(2);

        // Frame 1 is shorter than a fixed step; frame 2 crosses the first one.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Journal.AtFrame(1));
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            Journal.AtFrame(2));

        GameObject.Find("a")!.SetActive(false);
        _run.Frames(1);
        EngineObject.Destroy(GameObject.Find("b"));
        _run.Frames(1);

        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "LateUpdate@1", "FixedUpdate@2", "Update@2",
            "LateUpdate@2", "OnDisable@2"], Journal.Of("a"));
        Assert.Equal(["OnDisable@4", "OnDestroy@4"], Journal.Of("b")[^2..]);
    }

    [Fact]
    public void DuringASceneBuild_AwakesWaitUntilEveryObjectOfTheSceneExists()
    {
        GameObject? seen = null;
        _run.Load("lifecycle-deferred", () =>
        {
            // The hook asks for an object that the builder creates only afterwards. It can be
            // found only if Awake is held back until the builder has returned, unlike outside a
            // build, where AddComponent wakes the component at once.
            new GameObject("first").AddComponent<Recorder>().OnAwake = _ => seen = GameObject.Find("last");
            Assert.Empty(Journal.Lines);
            new GameObject("last");
        });

        Assert.NotNull(seen);
        Assert.Equal(["first.Awake@0", "first.OnEnable@0"], Journal.Lines);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsAndUpdatesFromTheNextFrame()
    {
        var host = new GameObject("host");
        var spawned = false;
        host.AddComponent<Recorder>().OnUpdate = _ =>
        {
            // Without the flag, each Update would spawn another object named "added" and its calls
            // would mix with those being checked.
            if (!spawned)
            {
                spawned = true;
                new GameObject("added").AddComponent<Recorder>();
            }
        };

        _run.Frames(3);

        Assert.Equal(["Awake@1", "OnEnable@1", "Start@2", "FixedUpdate@2", "Update@2", "LateUpdate@2", "FixedUpdate@3",
            "Update@3", "LateUpdate@3"], Journal.Of("added"));
    }

    [Fact]
    public void DisabledComponent_GetsNoFramePasses_UntilEnabledAgain()
    {
        var go = new GameObject("off");
        var r = go.AddComponent<Recorder>();
        r.Enabled = false;
        _run.Frames(3);

        Assert.Equal(["Awake@0", "OnEnable@0", "OnDisable@0"], Journal.Of("off"));

        r.Enabled = true;
        _run.Frames(1);

        Assert.Equal(["OnEnable@3", "Start@4", "FixedUpdate@4", "Update@4", "LateUpdate@4"], Journal.Of("off")[3..]);
    }

    [Fact]
    public void ComponentDisabledBeforeItsFirstFrame_StartsOnlyWhenFirstEnabled()
    {
        var go = new GameObject("never");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Switched off while its object is inactive, so activation brings Awake but no OnEnable,
        // and Start is still waiting.
        r.Enabled = false;
        go.SetActive(true);
        _run.Frames(2);

        Assert.Equal(["Awake@0"], Journal.Of("never"));
        Assert.Equal(0, Journal.Count("never.Start"));
    }

    [Fact]
    public void ExceptionInOneUpdate_IsLogged_AndTheOtherComponentsStillRun()
    {
        new GameObject("before").AddComponent<Recorder>();
        // Throws in both frames, giving two errors. The two LateUpdate calls show that a throwing
        // component is neither disabled nor left out of the later passes.
        new GameObject("thrower").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("after").AddComponent<Recorder>();

        _run.Frames(2);

        Assert.Equal(2, Journal.Count("before.Update"));
        Assert.Equal(2, Journal.Count("after.Update"));
        Assert.Equal(2, Journal.Count("thrower.LateUpdate"));
        Assert.Equal(2, _run.Errors.Count);
        Assert.All(_run.Errors, line => Assert.Contains("thrower.Recorder.Update", line));
        Assert.All(_run.Errors, line => Assert.Contains("boom", line));
    }

    [Fact]
    public void ExceptionInAwake_IsLogged_AndTheComponentStillEnables()
    {
        var go = new GameObject("fragile");
        // Holds Awake back until the throwing hook is in place; on an active object AddComponent
        // would run it too early.
        go.SetActive(false);
        go.AddComponent<Recorder>().OnAwake = _ => throw new InvalidOperationException("bad awake");
        go.SetActive(true);

        _run.Frames(1);

        Assert.Contains("Update@1", Journal.Of("fragile"));
        Assert.Contains(_run.Errors, l => l.Contains("fragile.Recorder.Awake", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedDuringAnEarlierUpdate_StillUpdatesThisFrame_AndIsGoneTheNext()
    {
        var victim = new GameObject("victim");
        victim.AddComponent<Recorder>();
        var killer = new GameObject("killer");
        // The victim was created first, so its Update runs before this one. What the request must
        // leave intact is the victim's LateUpdate, with the removal after it in the same frame.
        killer.AddComponent<Recorder>().OnUpdate = _ => EngineObject.Destroy(victim);
        _run.Frames(1);

        // Picks out the victim's lines of frame 1 and strips the "victim." prefix, so that only
        // call names are compared.
        Assert.Equal(["Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], Journal.AtFrame(1).FindAll(
            l => l.StartsWith("victim.", StringComparison.Ordinal)).ConvertAll(l => l["victim.".Length..]));
        _run.Frames(1);
        Assert.DoesNotContain("victim.Update@2", Journal.Lines);
    }
}
