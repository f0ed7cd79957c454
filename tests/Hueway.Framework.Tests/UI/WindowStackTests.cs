/*
 * Follows windows through opening, reopening, covering, closing and release, and checks what the
 * manager keeps at each step. A hiding window that gets covered stays alive on MutexStack but is
 * moved to HiddenX, while a plain window underneath is destroyed, which shows as a null transform.
 * Closing the top of the stack moves the window below back to X = 0. The tests read these traces
 * together with the static journal, in which the test windows record their callbacks.
 */
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

/// <summary>Opening and closing windows: lookup by class, the mutex stack of hiding windows, saved windows.</summary>
public sealed class WindowStackTests : IDisposable
{
    private readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    private GTWindowManager Manager => _run.Manager;

    [Fact]
    public void OpenWindow_CreatesTheClassByName_GivesItItsData_LoadsAndShowsIt()
    {
        var window = _run.Open<PlainWindow>(1, "two");

        Assert.Equal("PlainWindow", window.ID);
        Assert.Equal([1, "two"], window.Data!);
        Assert.True(window.IsResourceAsset);
        Assert.Equal(0f, window.X);
        Assert.Same(Manager.GUIRoot!.Transform, window.transform!.Parent);
        // The journal fixes the whole callback sequence, so an extra, missing or reordered
        // callback fails here.
        Assert.Equal(["PlainWindow.OnAwake", "PlainWindow.OnEnable", "PlainWindow.OnLoadSubWindows"], TestWindow.Journal);
        Assert.Same(window, Manager.GetWindow("PlainWindow"));
        Assert.Same(window, Manager.GetWindow<PlainWindow>());
        Assert.True(Manager.IsOpenUI("PlainWindow"));
        Assert.True(window.Visable());
    }

    [Fact]
    public void OpeningAnOpenWindowAgain_ReusesIt()
    {
        var first = _run.Open<PlainWindow>();

        var again = _run.Open<PlainWindow>();

        Assert.Same(first, again);
        Assert.Single(Manager.OpenWindows);
    }

    [Theory]
    [InlineData("NoSuchWindow")]
    [InlineData("GTWindow")]
    [InlineData("")]
    public void OpenWindow_OfNoWindowClass_GivesNone(string id)
    {
        Assert.Null(Manager.OpenWindow(id));
        Assert.Empty(Manager.OpenWindows);
    }

    [Fact]
    public void WindowWithoutPath_LogsAndGivesNone()
    {
        // The sink must exist before the window is opened, or the message would go unrecorded.
        using var log = new RecordingLogSink();

        Assert.Null(Manager.OpenWindow(nameof(NoPathWindow)));

        // The expected text says that the resource name is empty.
        Assert.Contains(log.Texts, l => l.Contains("资源名为空", StringComparison.Ordinal));
        Assert.Empty(Manager.OpenWindows);
    }

    [Fact]
    public void HidingWindowOverAnother_MovesItAway_AndClosesPlainWindows_ClosingBringsItBack()
    {
        var plain = _run.Open<PlainWindow>();
        var first = _run.Open<HidingWindow>();
        // Clears the entries made while opening the first two windows, so that those checked below
        // stem from opening the second hiding window.
        TestWindow.Journal.Clear();

        var second = _run.Open<OtherHidingWindow>();

        Assert.Equal(GTWindow.HiddenX, first.X);
        Assert.False(first.Visable());
        Assert.Null(plain.transform);
        Assert.Null(Manager.GetWindow<PlainWindow>());
        Assert.Equal([first, second], Manager.MutexStack);
        // Being covered runs OnClose on the hiding window although it stays alive, so OnClose does
        // not imply destruction.
        Assert.Contains("HidingWindow.OnClose", TestWindow.Journal);
        Assert.Contains("PlainWindow.OnDestroy", TestWindow.Journal);

        // Hiding the top takes it off the stack and destroys it; the window below goes from
        // HiddenX back to 0.
        second.Hide();

        Assert.Equal(0f, first.X);
        Assert.Equal([first], Manager.MutexStack);
        Assert.Null(second.transform);
        Assert.Null(Manager.GetWindow<OtherHidingWindow>());
    }

    [Fact]
    public void SavedWindow_BelongsToTheHidingWindowOnTop_AndComesAndGoesWithIt()
    {
        var owner = _run.Open<HidingWindow>();
        var saved = _run.Open<SavedWindow>();
        // The owner is the hiding window on top of the stack when the saved window opens, recorded
        // by its ID.
        Assert.Equal("HidingWindow", saved.ParentID);

        var cover = _run.Open<OtherHidingWindow>();
        Assert.Equal(GTWindow.HiddenX, saved.X);
        Assert.Equal(GTWindow.HiddenX, owner.X);

        cover.Hide();
        Assert.Equal(0f, saved.X);
        Assert.Equal(0f, owner.X);

        // With its owner closed for good, the saved window is destroyed as well, leaving no open
        // window and an empty stack.
        owner.Hide();
        Assert.Null(saved.transform);
        Assert.Empty(Manager.OpenWindows);
        Assert.Empty(Manager.MutexStack);
    }

    [Fact]
    public void ReopeningTheTopHidingWindow_DoesNotStandTwiceOnTheStack_SoClosingItBringsBackTheOneBelow()
    {
        var first = _run.Open<HidingWindow>();
        var second = _run.Open<OtherHidingWindow>();

        // A second entry would make the stack first, second, second. Hiding once would then leave
        // second on top and first still at HiddenX.
        _run.Open<OtherHidingWindow>();
        second.Hide();

        Assert.Equal([first], Manager.MutexStack);
        Assert.Equal(0f, first.X);
    }

    [Fact]
    public void HidingWindowWhoseTemplateIsMissing_LogsGivesNone_AndTheWindowItMovedComesBack()
    {
        using var log = new RecordingLogSink();
        var first = _run.Open<HidingWindow>();

        // The failed window must leave no entry on the stack, or the first window would stay out
        // of sight with nothing above it to close.
        Assert.Null(Manager.OpenWindow(nameof(MissingTemplateWindow)));

        Assert.Contains(log.Texts, l => l.Contains("加载Window资源失败:Guis/Test/MissingTemplateWindow", StringComparison.Ordinal));
        Assert.Equal([first], Manager.MutexStack);
        Assert.Equal(0f, first.X);
    }

    [Fact]
    public void WindowDestroyedOutsideTheManager_IsLoggedAndSkippedWhenAnotherOfItsBandOpens()
    {
        using var log = new RecordingLogSink();
        var broken = _run.Open<PlainWindow>();
        // Destroys the object behind the manager's back and clears the transform by hand, so the
        // manager still lists a window that has nothing to show.
        Engine.EngineObject.DestroyImmediate(broken.transform!.GameObject);
        broken.transform = null;

        var next = _run.Open<SecondPlainWindow>();

        Assert.Contains(log.Texts, l => l.Contains("不正常销毁的PlainWindow", StringComparison.Ordinal));
        // The broken window no longer counts towards its band: the next one gets 503, as if the
        // band were empty.
        Assert.Equal(503, next.Panel!.SortingOrder);
    }

    [Fact]
    public void Release_ClosesAllButTheLoadingWindow_AndEmptiesTheStack()
    {
        var loading = _run.Open<UILoading>();
        var plain = _run.Open<PlainWindow>();
        _run.Open<HidingWindow>();
        // Uses up id 2, so that getting 2 again after Release proves the counter was reset.
        Manager.GetToggleGroupId();

        Manager.Release();

        // UILoading outlives Release with its transform intact, while the plain and the hiding
        // window are closed.
        Assert.Equal([loading], Manager.OpenWindows);
        Assert.Empty(Manager.MutexStack);
        Assert.Null(plain.transform);
        Assert.NotNull(loading.transform);
        Assert.Equal(2, Manager.GetToggleGroupId());
    }

    [Fact]
    public void WindowTimers_FireWhileOpen_AndStopWhenItHides()
    {
        var window = _run.Open<PlainWindow>();
        var ticks = 0;
        window.PlayInvoke(0.1f, () => ticks++, 0);
        // Adds 100 per tick, so a single firing of the stopped timer would push the count far
        // outside the range of 1 to 3.
        var stopped = window.PlayInvoke(0.1f, () => ticks += 100, 0);
        window.StopInvoke(stopped);

        RunTimers(0.25f);
        var whileOpen = ticks;
        window.Hide();
        // Half a second is five intervals of 0.1 s, enough for a timer that survived Hide to raise
        // the count.
        RunTimers(0.5f);

        // About two ticks fit into 0.25 s; the range leaves room because real time and frame
        // length vary between runs.
        Assert.InRange(whileOpen, 1, 3);
        Assert.Equal(whileOpen, ticks);
        Assert.Empty(window.m_TimeKeys);
    }

    private void RunTimers(float seconds)
    {
        // The deadline is in real time, so the number of frames run differs between machines. Each
        // pass runs one frame and then executes the timer manager itself.
        var until = Engine.Time.RealtimeSinceStartupAsDouble + seconds;
        while (Engine.Time.RealtimeSinceStartupAsDouble < until)
        {
            _run.Views.Frames(1);
            Framework.Core.GTTimerManager.Instance.Execute();
        }
    }
}
