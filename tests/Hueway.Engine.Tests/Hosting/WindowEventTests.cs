/*
 * Changes the focus and minimise flags of the run's platform between frames and reads from the
 * Journal what components were told. The constructor puts one listener through its first frame and
 * then clears the Journal, so the tests start at frame 1 with no start-up lines.
 */
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Hosting;

/// <summary>Focus and minimise changes of the window reach components once per change.</summary>
public sealed class WindowEventTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public WindowEventTests()
    {
        new GameObject("listener").AddComponent<Recorder>();
        _run.Frames(1);
        Journal.Clear();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Leaves out the update lines that the listener writes in each frame.
    /// </summary>
    private static List<string> AppEvents() =>
        Journal.Lines.Where(l => l.Contains("OnApplication", StringComparison.Ordinal)).ToList();

    [Fact]
    public void FocusChanges_AreDeliveredOncePerChange()
    {
        _run.Platform.IsFocused = false;
        _run.Frames(3);
        _run.Platform.IsFocused = true;
        _run.Frames(3);

        Assert.Equal(["listener.OnApplicationFocus(False)@1", "listener.OnApplicationFocus(True)@4"], AppEvents());
        Assert.True(Application.IsFocused);
    }

    [Fact]
    public void MinimiseChanges_AreDeliveredAsPauseOncePerChange()
    {
        _run.Platform.IsMinimized = true;
        _run.Frames(2);
        Assert.True(Application.IsPaused);
        _run.Platform.IsMinimized = false;
        _run.Frames(2);

        Assert.Equal(["listener.OnApplicationPause(True)@1", "listener.OnApplicationPause(False)@3"], AppEvents());
    }

    [Fact]
    public void WhileUnfocused_GameTimeStandsStill_UnlessTheGameRunsInTheBackground()
    {
        var before = Time.GameTimeAsDouble;
        _run.Platform.IsFocused = false;
        _run.Frames(10);
        Assert.Equal(before, Time.GameTimeAsDouble);

        Application.RunInBackground = true;
        _run.Frames(6);
        // Six frames add 0.1 s. The ten frames without focus added nothing and are not made up
        // for.
        Assert.Equal(before + 0.1, Time.GameTimeAsDouble, 6);
    }

    [Fact]
    public void ComponentsThatNeverWoke_HearNoWindowEvents()
    {
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent<Recorder>();

        _run.Platform.IsFocused = false;
        _run.Platform.IsMinimized = true;
        _run.Frames(1);

        Assert.Empty(Journal.Of("sleeper"));
        // One focus and one pause event, both from the same frame.
        Assert.Equal(2, Journal.Of("listener").Count(l => l.StartsWith("OnApplication", StringComparison.Ordinal)));
    }
}
