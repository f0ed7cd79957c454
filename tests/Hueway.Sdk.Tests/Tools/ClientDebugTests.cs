/*
 * Drives the client debug page with simulated taps, clicks and keys, and checks its text, the
 * cached user and the user stored by a reference backend. xUnit shares one backend among the tests
 * of this class but builds a new run for each, so a test clears the recorded requests before it
 * counts them. The constructor registers the page's templates and creates the event system, which
 * must be there before a page is attached and pressed. Tests that change the user call Login
 * first, then OpenPage, press a button and step frames until Message returns the reply.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tests.Support;
using Hueway.Sdk.Tools;
using TovoClient;

namespace Hueway.Sdk.Tests.Tools;

/// <summary>The client debug page in a headless run, pressed through the event system, against the reference backend on loopback.</summary>
public sealed class ClientDebugTests : IClassFixture<BackendFixture>, IDisposable
{
    private readonly BackendFixture _backend;
    private readonly ScriptedPointer _pointer = new();
    private readonly SdkRun _run;

    public ClientDebugTests(BackendFixture backend)
    {
        _backend = backend;
        // With a fixed frame time a number of frames always means the same game time, which the
        // frame rate, tap and allocation tests depend on.
        _run = new SdkRun(backend.Domain, fixedFrameTime: true, input: _pointer);
        TovoClientDebugTemplate.Register();
        DebugEventLogViewTemplate.Register();
        _ = new GameObject("EventSystem", typeof(EventSystem));
    }

    public void Dispose() => _run.Dispose();

    private static TovoClientDebug Attach(bool enable)
    {
        var debug = TovoClientDebug.AttachDebug(enable)!;
        Assert.NotNull(debug);
        return debug;
    }

    // Attached in debug mode, its entrance pressed.
    private TovoClientDebug OpenPage()
    {
        var debug = Attach(enable: true);
        _run.Frames(1);
        Press(debug.debugEntrance!);
        Assert.True(debug.IsPageShown);
        return debug;
    }

    /// <summary>
    /// Clicks the centre of the part, with one frame held and one released. Anything a click does
    /// at once is therefore visible when this returns, while a backend reply still has to be waited
    /// for.
    /// </summary>
    private void Press(Component part)
    {
        _pointer.Position = part.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _pointer.Held = true;
        _run.Frames(1);
        _pointer.Held = false;
        _run.Frames(1);
    }

    private void PressKey(Key key)
    {
        _pointer.KeyPresses.Add(key);
        _run.Frames(1);
    }

    /// <summary>
    /// Steps frames until the reply arrives, since the callbacks need the run to move on. A failed
    /// login stops the test here and not at a later, less clear assertion.
    /// </summary>
    private void Login()
    {
        var outcome = new Outcome<LoginAPIOutput>();
        Client.Login(outcome.Success, outcome.Fail);
        _run.RunUntil(() => outcome.Done, "the login's reply");
        Assert.Null(outcome.Error);
    }

    /// <summary>
    /// The user info has six lines, and a message adds a heading and its own line, making eight.
    /// The last is taken without its leading tab, so "\tHello" gives "Hello". Any other line count
    /// reads as no message, so a message that spans several lines would not be found.
    /// </summary>
    private static string Message(TovoClientDebug debug)
    {
        var lines = debug.userInfoText!.Value.Split('\n');
        return lines.Length == 8 ? lines[7][1..] : "";
    }

    [Fact]
    public void Attaching_MakesTheNamedObjectKeptAcrossLoads_AndBindsEveryPartByName()
    {
        var debug = Attach(enable: true);
        _run.Frames(1);

        Assert.Equal("TovoClientDebug", debug.GameObject.Name);
        Assert.Equal("DontDestroyOnLoad", debug.GameObject.Scene?.Name);
        Assert.All(
            new object?[] { debug.debugEntrance, debug.debugEntranceText, debug.debugPage, debug.userInfoText, debug.changeToM, debug.changeToG,
                debug.changeToL, debug.deleteUser, debug.adsLog, debug.changeGroupButton, debug.changeGroupNumInputField, debug.close },
            Assert.NotNull);
        Assert.True(debug.IsEntranceShown);
        Assert.False(debug.IsPageShown);
    }

    [Fact]
    public void AttachingAgain_KeepsTheOnePage()
    {
        var first = Attach(enable: false);
        _run.Frames(1);

        // Attaching again with debug enabled returns the existing page and also reveals its
        // entrance, which the first call had left hidden.
        var second = Attach(enable: true);

        Assert.Same(first, second);
        Assert.True(first.IsEntranceShown);
        var pages = new List<TovoClientDebug>();
        GameObject.FindObjectsOfType(pages);
        Assert.Single(pages);
    }

    [Fact]
    public void InAReleaseBuild_TheEntranceStaysHidden_UntilFiveQuickClicks_AndThenThePageWorks()
    {
        var debug = Attach(enable: false);
        _run.Frames(1);
        Assert.False(debug.IsEntranceShown);

        // Each tap gets two frames, so the five taps take ten frames, about 0.17 seconds at 60
        // frames a second, and count as quick. Four must not be enough: the entrance is checked
        // between the fourth and the fifth.
        for (var tap = 1; tap <= 4; tap++)
        {
            _pointer.PendingTaps = 1;
            _run.Frames(2);
        }

        Assert.False(debug.IsEntranceShown);
        _pointer.PendingTaps = 1;
        _run.Frames(2);
        Assert.True(debug.IsEntranceShown);

        Press(debug.debugEntrance!);
        Assert.True(debug.IsPageShown);
        Press(debug.close!);
        Assert.False(debug.IsPageShown);
    }

    [Fact]
    public void F12_ShowsTheEntranceAndOpensThePage_AndAgainClosesIt()
    {
        var debug = Attach(enable: false);
        _run.Frames(1);

        PressKey(Key.F12);
        Assert.True(debug.IsEntranceShown);
        Assert.True(debug.IsPageShown);

        // The second press closes the page but leaves the entrance on screen, so the key does not
        // bring back the hidden state of a release build.
        PressKey(Key.F12);
        Assert.False(debug.IsPageShown);
        Assert.True(debug.IsEntranceShown);
    }

    [Fact]
    public void TheEntrance_ShowsTheFrameRate_OverEachStretchOfAtLeast0Point8GameSeconds()
    {
        var debug = Attach(enable: true);
        _run.Frames(1);
        Assert.Equal("Debug-0", debug.debugEntranceText!.Value);

        // Until a first stretch is complete the label reads 0. Fifty frames at 1/60 second make
        // about 0.83 seconds, just past the 0.8 needed, and 50 / 0.83 gives the 60 shown.
        _run.Frames(50);

        Assert.Equal("Debug-60", debug.debugEntranceText.Value);
    }

    [Fact]
    public void TheUserInfo_ListsTheUserTheClientAndTheServer_AndAMessageBelow()
    {
        TovoUserInfoCache.Instance.ReloadUser(new TovoUser { user_id = "u-42", ut = "m2", custom_group = "group_2" }, -1);
        // The page shows the server without its scheme, which is what Authority returns.
        var host = new Uri(_backend.Domain).Authority;

        Assert.Equal(
            "\tUser ID:   \tu-42\n\tUser Type: \tm2\n\tClient Name: Test_Hueway\n\tApp Version: " + ApplicationVersion.Text
            + "\n    Custom Group:group_2\n    Server: " + host + "\n\tMessage\n\tHello",
            TovoClientDebug.UserInfo("Hello"));
        // A null message leaves out the heading as well, which is what lets Message tell the two
        // cases apart by counting lines.
        Assert.DoesNotContain("Message", TovoClientDebug.UserInfo(null), StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheUserTypeSwitch_ChangesTheUserOnTheBackend_WithTheIndicatorUpMeanwhile()
    {
        Login();
        var userId = TovoUserInfoCache.Instance.CurrentUser.user_id!;
        var debug = OpenPage();

        // Takes the same steps as Press, then checks the indicator straight after the release,
        // before the reply is waited for.
        _pointer.Position = debug.changeToM!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _pointer.Held = true;
        _run.Frames(1);
        _pointer.Held = false;
        _run.Frames(1);
        Assert.True(NativeToast.IsActivityIndicatorShown);
        _run.RunUntil(() => Message(debug).Length > 0, "the user type change's reply");

        Assert.Equal("Change->m OK", Message(debug));
        Assert.False(NativeToast.IsActivityIndicatorShown);
        // The change has to reach three places: the cached user, the user stored on the backend
        // and the text of the open page.
        Assert.Equal("m", TovoUserInfoCache.Instance.CurrentUser.ut);
        Assert.Equal("m", (await _backend.Backend.Store.GetUserAsync(userId))!.Ut);
        Assert.Contains("\tUser Type: \tm\n", debug.userInfoText!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void SwitchingToTheTypeTheUserHas_SendsNoRequest()
    {
        Login();
        var ut = TovoUserInfoCache.Instance.CurrentUser.ut;
        var debug = OpenPage();
        // Cleared after the login, whose own requests would otherwise be counted below.
        _backend.Backend.ClearRequests();

        // Picks the button for the type the user already has, whichever type the backend assigned.
        // The ten frames that follow give a wrongly sent request time to be recorded.
        Press(ut == "g" ? debug.changeToG! : ut == "m" ? debug.changeToM! : debug.changeToL!);
        _run.Frames(10);

        Assert.Equal($"Aready {ut} User", Message(debug));
        Assert.Empty(_backend.Backend.Requests);
        Assert.False(NativeToast.IsActivityIndicatorShown);
    }

    [Fact]
    public void AFailedSwitch_ShowsTheNetworkError_AndHidesTheIndicator()
    {
        Login();
        var debug = OpenPage();
        // Set after the login so that the login does not use up the single failure. The button
        // below must be for a type the user does not have, because switching to the current type
        // sends nothing and the wait would never end.
        _backend.Backend.Faults.FailWith(500, count: 1);

        Press(TovoUserInfoCache.Instance.CurrentUser.ut == "l" ? debug.changeToG! : debug.changeToL!);
        _run.RunUntil(() => Message(debug).Length > 0, "the user type change's reply");

        Assert.StartsWith("Change->", Message(debug), StringComparison.Ordinal);
        Assert.Contains(" fail:Req State:Error, Code:500", Message(debug), StringComparison.Ordinal);
        Assert.False(NativeToast.IsActivityIndicatorShown);
    }

    /// <summary>
    /// Input outside 1 to 4 is dropped silently, with neither a request nor a message. The full
    /// name "group_1" is refused too, as the field takes just the number.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("group_1")]
    [InlineData("")]
    public void TheGroupField_ActsOnOneToFourOnly(string typed)
    {
        Login();
        var debug = OpenPage();
        _backend.Backend.ClearRequests();

        debug.changeGroupNumInputField!.Text = typed;
        Press(debug.changeGroupButton!);
        _run.Frames(10);

        Assert.Empty(_backend.Backend.Requests);
        Assert.Equal("", Message(debug));
    }

    [Fact]
    public async Task AGroupTypedInTheField_IsSetOnTheBackend_AndBecomesTheChannel()
    {
        Login();
        var userId = TovoUserInfoCache.Instance.CurrentUser.user_id!;
        var debug = OpenPage();

        // The press gives the field the focus, so the typed character lands in it; Enter then ends
        // the editing before the button reads the text. The number 3 becomes the group name
        // "group_3".
        Press(debug.changeGroupNumInputField!);
        _pointer.Typed = "3";
        _run.Frames(1);
        PressKey(Key.Enter);
        Press(debug.changeGroupButton!);
        _run.RunUntil(() => Message(debug).Length > 0, "the group change's reply");

        Assert.Equal("Change->group_3 OK", Message(debug));
        Assert.Equal("group_3", TovoDeviceCommonInfoFetcher.UmengChannelString());
        Assert.Equal("group_3", (await _backend.Backend.Store.GetUserAsync(userId))!.CustomGroup);
    }

    [Fact]
    public void DeletingTheUser_ForgetsItOnTheDevice_AndSaysSo()
    {
        Login();
        var debug = OpenPage();

        Press(debug.deleteUser!);

        // Checked right after the press with no wait for a reply, as the user is forgotten on the
        // device itself. The info text is rewritten too, with nothing after the tab of the user ID
        // line.
        Assert.Equal("User Delete, Please Reset things like IDFA", Message(debug));
        Assert.True(string.IsNullOrEmpty(TovoUserInfoCache.Instance.CurrentUser.user_id));
        Assert.Contains("\tUser ID:   \t\n", debug.userInfoText!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void TheAdsLogButton_OpensTheAdDebugLog_AndHidesThePage()
    {
        var debug = OpenPage();

        Press(debug.adsLog!);

        Assert.False(debug.IsPageShown);
        Assert.NotNull(DebugEventLogController.debugView);
        DebugEventLogController.DismissDebugView();
    }

    [Fact]
    public void WithoutTheAdDebugLogsController_TheAdsLogButtonOnlyHidesThePage()
    {
        // The page finds the log controller by this type name, so a name that matches no type
        // stands for a build without it. The name is static and must be put back even when an
        // assertion fails, or later tests would not find the controller.
        var previous = TovoClientDebug.DebugLogControllerTypeName;
        TovoClientDebug.DebugLogControllerTypeName = "Hueway.Sdk.Ads.Mediation.NoSuchController";
        try
        {
            var debug = OpenPage();

            Press(debug.adsLog!);

            Assert.False(debug.IsPageShown);
            Assert.Null(DebugEventLogController.debugView);
        }
        finally
        {
            TovoClientDebug.DebugLogControllerTypeName = previous;
        }
    }

    [Fact]
    public void WithoutItsTemplate_NothingIsAttached_AndTheLineSaysWhy()
    {
        // Undoes the registration made in the constructor. AttachDebug is called directly because
        // the Attach helper asserts that a page comes back.
        Templates.Unregister(TovoClientDebugTemplate.ResourceName);
        using var log = new RecordingLogSink();

        Assert.Null(TovoClientDebug.AttachDebug(true));
        Assert.Contains(log.Texts, l => l.Contains("\"TovoClientDebug\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileClosed_AFrameWithThePageAllocatesNothing_WithThePointerUpOrHeld(bool held)
    {
        Attach(enable: true);
        _pointer.Position = new Vector2(270f, 480f);
        _pointer.Held = held;
        // Warm-up: 120 frames are two seconds, enough for first-time allocations and several
        // refreshes of the frame rate label to happen before measuring.
        _run.Frames(120);

        // Counts this thread's allocations only, so the backend's work on other threads does not
        // disturb it. The 200 frames last about 3.3 seconds and so include refreshes of the label,
        // which must not allocate either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _run.Frames(200);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
