/*
 * Follows a run to its end along three paths, a frame limit, a closed window and Application.Quit,
 * and checks what the quit step does. Components report to the Journal through Recorder, so the
 * tests can read which callbacks came and in what order. The last test checks that nothing from
 * one host is carried into the next.
 */
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Hosting;

/// <summary>How a run ends: the frame limit, the window closing or the game quitting, then the quit step.</summary>
public sealed class RunEndTests
{
    /// <summary>
    /// One object belongs to the scene and one outlives scene loads, so the quit step has to reach
    /// both kinds.
    /// </summary>
    private static void Populate()
    {
        new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b");
        b.AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(b);
    }

    [Fact]
    public void FrameLimit_EndsTheRun_AndTheQuitStepTellsEveryoneBeforeDestroyingThem()
    {
        using var run = new HeadlessRun(maxFrames: 5);
        Populate();
        var quittingRaisedAfter = -1;
        run.Host.Quitting += () => quittingRaisedAfter = Journal.Lines.Count;

        run.Host.Run();

        Assert.True(run.Host.HasQuit);
        Assert.Equal(5, run.Host.FramesRun);
        Assert.Equal(5, Journal.Count("a.Update"));
        // After the end RunFrame refuses to run, and the frame count stays at 5.
        Assert.False(run.Host.RunFrame());
        Assert.Equal(5, run.Host.FramesRun);
        Assert.True(Application.IsQuitting);

        var tail = Journal.AtFrame(5).SkipWhile(l => !l.Contains("OnApplicationQuit", StringComparison.Ordinal)).ToList();
        // Both components hear of the quit before either is destroyed, and the scene's object goes
        // before the persistent one.
        Assert.Equal(["a.OnApplicationQuit", "b.OnApplicationQuit", "a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy"], tail);
        // The event comes after the two quit callbacks and before the last four lines, which are
        // the disables and destroys.
        Assert.Equal(Journal.Lines.Count - 4, quittingRaisedAfter);
    }

    [Fact]
    public void QuitStep_SkipsComponentsThatNeverWoke()
    {
        using var run = new HeadlessRun(maxFrames: 2);
        var sleeper = new GameObject("sleeper");
        // Switched off before the component is added, so Awake never runs.
        sleeper.SetActive(false);
        sleeper.AddComponent<Recorder>();

        run.Host.Run();

        Assert.Empty(Journal.Of("sleeper"));
        // The variable still holds a reference, so this relies on an == that treats a destroyed
        // object as null. Assert.Null would not do.
        Assert.True(sleeper == null);
    }

    [Fact]
    public void QuitStep_RunsOnce()
    {
        using var run = new HeadlessRun(maxFrames: 2);
        Populate();

        run.Host.Run();
        run.Host.Quit();

        Assert.Equal(1, Journal.Count("a.OnApplicationQuit"));
        Assert.Equal(1, Journal.Count("a.OnDestroy"));
    }

    [Fact]
    public void ClosingTheWindow_EndsTheRunAfterThatFrame()
    {
        using var run = new HeadlessRun();
        Populate();
        run.Frames(3);

        // Set between frames: the next frame still runs in full, which makes the fourth update,
        // and then returns false.
        run.Platform.CloseRequested = true;

        Assert.False(run.Host.RunFrame());
        Assert.True(run.Host.HasQuit);
        Assert.Equal(4, Journal.Count("a.Update"));
        Assert.Equal(1, Journal.Count("b.OnApplicationQuit"));
    }

    [Fact]
    public void ApplicationQuit_FromAnUpdate_EndsTheRunAfterThatFrame()
    {
        using var run = new HeadlessRun();
        // No frame limit is given here, so only this call ends Run.
        new GameObject("quitter").AddComponent<Recorder>().OnUpdate = _ =>
        {
            if (Time.FrameCount == 3)
            {
                Application.Quit();
            }
        };

        run.Host.Run();

        Assert.Equal(3, run.Host.FramesRun);
        // LateUpdate is still called after Quit, because the current frame is finished first.
        Assert.Equal(["LateUpdate@3", "OnApplicationQuit@3", "OnDisable@3", "OnDestroy@3"], Journal.Of("quitter")[^4..]);
    }

    [Fact]
    public void ANewHost_StartsFromAnEmptyWorld()
    {
        GameObject leftover;
        using (var first = new HeadlessRun())
        {
            leftover = new GameObject("leftover");
            // Kept across scene loads, so a mere change of scene would not remove it.
            EngineObject.DontDestroyOnLoad(leftover);
            first.Frames(3);
        }

        using var second = new HeadlessRun();

        Assert.True(leftover == null);
        Assert.Null(GameObject.Find("leftover"));
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0.0, Time.GameTimeAsDouble);
    }
}
