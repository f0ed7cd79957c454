using System.Globalization;
using System.Text;
using Hueway.Engine;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using Hueway.Sdk.Launch;
using TovoClient;
using TovoNetwork;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Sdk.Tools;

/// <summary>
/// The client debug page for developers and testers: a corner button showing the frame rate, which opens a page
/// with the current user's details and a few actions — switch the user type through the backend, delete the user
/// from the device, move the user to a custom group, open the ad debug log. Set-up attaches it at every start
/// (<see cref="AttachDebug"/>); the corner button shows only in debug mode, but a hidden gesture shows it in any
/// build: <see cref="GestureFingerCount"/> finger(s) tapping <see cref="GestureTapCount"/> times in a row (on a
/// desktop, quick clicks), or F12, which also opens and closes the page. Kept across scene loads. While the page
/// is closed a frame costs a few comparisons and allocates nothing.
/// </summary>
public sealed class TovoClientDebug : Component
{
    /// <summary>The name of the attached object.</summary>
    public const string ObjectName = "TovoClientDebug";

    /// <summary>Fingers of the hidden gesture; a desktop has the one pointer.</summary>
    public const int GestureFingerCount = 1;

    /// <summary>Taps in a row of the hidden gesture.</summary>
    public const int GestureTapCount = 5;

    /// <summary>Game seconds between two updates of the frame rate.</summary>
    public const float FrameRateInterval = 0.8f;

    // The entrance's texts by frame rate, made once each, so the update allocates nothing after warm-up.
    private static readonly string?[] s_frameRateTexts = new string?[1000];

    public Button? debugEntrance;
    public Text? debugEntranceText;
    public GameObject? debugPage;
    public Text? userInfoText;
    public Button? changeToM;
    public Button? changeToG;
    public Button? changeToL;
    public Button? deleteUser;
    public Button? adsLog;
    public Button? changeGroupButton;
    public InputField? changeGroupNumInputField;
    public Button? close;
    public bool enable;
    public float lastFrameRateUpdateTime;
    public int framesSinceLastFrameRateUpdate;

    private string? _message;
    private bool _bound;

    /// <summary>The type the ads log button creates, looked up by name when pressed.</summary>
    internal static string DebugLogControllerTypeName { get; set; } = "Hueway.Sdk.Ads.Mediation.DebugEventLogController";

    /// <summary>Whether the page is open.</summary>
    public bool IsPageShown => debugPage && debugPage!.ActiveSelf;

    /// <summary>Whether the corner button is shown.</summary>
    public bool IsEntranceShown => debugEntrance && debugEntrance!.GameObject.ActiveSelf;

    /// <summary>
    /// Makes the page from the resource "TovoClientDebug", names it "TovoClientDebug", adds this component and sets
    /// <see cref="enable"/>: the corner button shows from the first frame when it is true. A page already attached
    /// is kept (one corner button, one F12), its corner button shown when <paramref name="enable"/> is. A missing
    /// resource is logged.
    /// </summary>
    public static TovoClientDebug? AttachDebug(bool enable)
    {
        if (GameObject.Find(ObjectName)?.GetComponent<TovoClientDebug>() is { } attached)
        {
            attached.enable |= enable;
            if (enable)
            {
                attached.ShowEntrance();
            }

            return attached;
        }

        var template = EngineResources.Load<Template>(TovoClientDebugTemplate.ResourceName);
        var root = template?.Instantiate();
        if (root is null)
        {
            Log.Error($"client debug: there is no template \"{TovoClientDebugTemplate.ResourceName}\" among the application's resources");
            return null;
        }

        root.Name = ObjectName;
        var debug = root.AddComponent<TovoClientDebug>();
        debug.enable = enable;
        DontDestroyOnLoad(root);
        return debug;
    }

    /// <summary>Sets <see cref="enable"/> on the attached page and shows its corner button.</summary>
    public static void ShowDebugEntrance()
    {
        if (GameObject.Find(ObjectName)?.GetComponent<TovoClientDebug>() is { } debug)
        {
            debug.enable = true;
            debug.ShowEntrance();
        }
    }

    /// <summary>The user details as the page shows them, with <paramref name="message"/> below when there is one.</summary>
    public static string UserInfo(string? message)
    {
        var user = TovoUserInfoCache.Instance.CurrentUser;
        var text = new StringBuilder()
            .Append("\tUser ID:   \t").Append(user.user_id).Append('\n')
            .Append("\tUser Type: \t").Append(user.ut).Append('\n')
            .Append("\tClient Name: ").Append(TovoAPIBaseHelper.tovo_client_name).Append('\n')
            .Append("\tApp Version: ").Append(ApplicationVersion.Text).Append('\n')
            .Append("    Custom Group:").Append(user.custom_group).Append('\n')
            .Append("    Server: ").Append(ServerName());
        if (!string.IsNullOrEmpty(message))
        {
            text.Append("\n\tMessage\n\t").Append(message);
        }

        return text.ToString();
    }

    protected override void Start()
    {
        Bind(Transform, new HashSet<string>(StringComparer.Ordinal));
        _bound = true;
        debugEntrance?.OnClick.AddListener(onClickDebugEntrance);
        changeToM?.OnClick.AddListener(onClickChangeToM);
        changeToG?.OnClick.AddListener(onClickChangeToG);
        changeToL?.OnClick.AddListener(onClickChangeToL);
        deleteUser?.OnClick.AddListener(onClickDeleteUser);
        adsLog?.OnClick.AddListener(onClickAdsLog);
        changeGroupButton?.OnClick.AddListener(onClickChangeGroupBtn);
        close?.OnClick.AddListener(onClickClose);
        debugEntrance?.GameObject.SetActive(enable);
        debugPage?.SetActive(false);
        TovoUserInfoCache.Instance.AddUserReLoadedObservers(OnUserReloaded);
        // The frame of the start is where the count begins, not one of the frames counted.
        lastFrameRateUpdateTime = Time.GameTime;
        framesSinceLastFrameRateUpdate = -1;
        RenderUserInfo(null);
    }

    protected override void OnDestroy()
    {
        if (_bound)
        {
            TovoUserInfoCache.Instance.RemoveUserReLoadedObservers(OnUserReloaded);
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F12))
        {
            ShowEntrance();
            if (IsPageShown)
            {
                onClickClose();
            }
            else
            {
                onClickDebugEntrance();
            }
        }

        CheckGesture();
        CountFrame();
    }

    private void CheckGesture()
    {
        var count = Input.TouchCount;
        if (count != GestureFingerCount)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var taps = Input.GetTouch(i).TapCount;

            // Only the frames where a tap ends are written down; a held finger would fill the log frame by frame.
            if (taps > 0 && Log.IsEnabled(LogLevel.Debug))
            {
                Log.Debug("touch " + taps.ToString(CultureInfo.InvariantCulture));
            }

            if (taps != GestureTapCount)
            {
                return;
            }
        }

        ShowEntrance();
    }

    // Every frame counts, the gesture's too.
    private void CountFrame()
    {
        framesSinceLastFrameRateUpdate++;
        var now = Time.GameTime;
        var elapsed = now - lastFrameRateUpdateTime;
        if (elapsed < FrameRateInterval)
        {
            return;
        }

        var frameRate = (int)(framesSinceLastFrameRateUpdate / elapsed);
        lastFrameRateUpdateTime = now;
        framesSinceLastFrameRateUpdate = 0;
        if (debugEntranceText)
        {
            debugEntranceText!.Value = FrameRateText(frameRate);
        }
    }

    private void ShowEntrance() => debugEntrance?.GameObject.SetActive(true);

    private void onClickDebugEntrance()
    {
        Log.Debug("onClickDebugEntrance");
        debugPage?.SetActive(true);
        RenderUserInfo(null);
    }

    private void onClickChangeToM()
    {
        Log.Debug("onClickChangeToM");
        ChangeUserType("m");
    }

    private void onClickChangeToG()
    {
        Log.Debug("onClickChangeToG");
        ChangeUserType("g");
    }

    private void onClickChangeToL()
    {
        Log.Debug("onClickChangeToL");
        ChangeUserType("l");
    }

    private void ChangeUserType(string ut)
    {
        if (TovoUserInfoCache.Instance.CurrentUser.ut == ut)
        {
            RenderUserInfo(string.Format(CultureInfo.InvariantCulture, "Aready {0} User", ut));
            return;
        }

        NativeToast.ShowCenterActivityIndicator();
        Client.ChangeUT(ut, _ =>
        {
            NativeToast.HideActivityIndicator();
            RenderUserInfo(string.Format(CultureInfo.InvariantCulture, "Change->{0} OK", ut));
        }, error =>
        {
            NativeToast.HideActivityIndicator();
            RenderUserInfo(string.Format(CultureInfo.InvariantCulture, "Change->{0} fail:{1}", ut, error));
        });
    }

    private void onClickDeleteUser()
    {
        Log.Debug("onClickDeleteUser");
        TovoUserInfoCache.Instance.DeleteUserFromDevice();
        RenderUserInfo("User Delete, Please Reset things like IDFA");
    }

    private void onClickChangeGroupBtn()
    {
        Log.Debug("onClickChangeGroupBtn");
        var number = changeGroupNumInputField?.Text;
        if (number is not ("1" or "2" or "3" or "4"))
        {
            return;
        }

        var asked = "group_" + number;
        Client.UpdateCurrentUserCustomGroup(asked, output =>
        {
            var group = output.user?.custom_group ?? asked;
            TovoDeviceCommonInfoFetcher.SetUmengChannelString(group);
            RenderUserInfo(string.Format(CultureInfo.InvariantCulture, "Change->{0} OK", group));
        }, error => RenderUserInfo(string.Format(CultureInfo.InvariantCulture, "Change->{0} fail:{1}", asked, error)));
    }

    private void onClickAdsLog()
    {
        Log.Debug("onClickAdsLog");
        if (typeof(TovoClientDebug).Assembly.GetType(DebugLogControllerTypeName) is { } controller)
        {
            try
            {
                Activator.CreateInstance(controller);
            }
            catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
            {
                Log.Exception(ex.InnerException ?? ex, "client debug: the ad debug log could not be opened");
            }
        }

        debugPage?.SetActive(false);
    }

    private void onClickClose() => debugPage?.SetActive(false);

    // A reply may come after the page is gone; the text goes only where there still is one.
    private void RenderUserInfo(string? message)
    {
        _message = message;
        if (this && userInfoText)
        {
            userInfoText!.Value = UserInfo(message);
        }
    }

    private void OnUserReloaded()
    {
        if (IsPageShown)
        {
            RenderUserInfo(_message);
        }
    }

    // Depth first; only the first object of each name is bound.
    private void Bind(Transform node, HashSet<string> seen)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var go = child.GameObject;
            switch (seen.Add(go.Name) ? go.Name : null)
            {
                case "DebugEntrance":
                    debugEntrance = go.GetComponent<Button>();
                    debugEntranceText = child.Find("Text")?.GetComponent<Text>();
                    break;
                case "DebugPage":
                    debugPage = go;
                    break;
                case "UserInfoText":
                    userInfoText = go.GetComponent<Text>();
                    break;
                case "ChangeToMButton":
                    changeToM = go.GetComponent<Button>();
                    break;
                case "ChangeToGButton":
                    changeToG = go.GetComponent<Button>();
                    break;
                case "ChangeToLButton":
                    changeToL = go.GetComponent<Button>();
                    break;
                case "DeleteUserButton":
                    deleteUser = go.GetComponent<Button>();
                    break;
                case "AdsLogButton":
                    adsLog = go.GetComponent<Button>();
                    break;
                case "ChangeGroupButton":
                    changeGroupButton = go.GetComponent<Button>();
                    break;
                case "ChangeGroupInputField":
                    changeGroupNumInputField = go.GetComponent<InputField>();
                    break;
                case "CloseButton":
                    close = go.GetComponent<Button>();
                    break;
                default:
                    break;
            }

            Bind(child, seen);
        }
    }

    // The host the requests go to, without its scheme, at most 20 characters.
    private static string ServerName()
    {
        var domain = TovoAPIBaseHelper.IsDebugBuild ? TovoAPIBaseHelper.tovo_domain_development : TovoAPIBaseHelper.tovo_domain_production;
        if (string.IsNullOrEmpty(domain))
        {
            return string.Empty;
        }

        var host = Uri.TryCreate(domain, UriKind.Absolute, out var uri) ? uri.Authority : domain;
        return host.Length > 20 ? host[..20] : host;
    }

    private static string FrameRateText(int frameRate)
    {
        if ((uint)frameRate >= (uint)s_frameRateTexts.Length)
        {
            return "Debug-" + frameRate.ToString(CultureInfo.InvariantCulture);
        }

        return s_frameRateTexts[frameRate] ??= "Debug-" + frameRate.ToString(CultureInfo.InvariantCulture);
    }
}
