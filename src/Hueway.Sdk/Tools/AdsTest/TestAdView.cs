using System.Globalization;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Sdk.Ads.Mediation;
using static Hueway.Sdk.DeveloperUi;

namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>
/// The plain test ad the demo network shows in the ads test scene. A video or an interstitial covers the whole
/// window with a countdown in real seconds: a video's reward is earned when it runs out, and its close button
/// (there from the start) closes it with or without the reward; an interstitial's close button comes when the
/// countdown ends. A banner is a strip along the bottom with its own close button. A press on "LEARN MORE"
/// is the ad's click.
/// </summary>
public sealed class TestAdView : Component
{
    public const string ObjectName = "TestAdView";

    /// <summary>Over the ad debug log, under the activity indicator.</summary>
    public const int SortingOrder = 5500;

    public const float VideoSeconds = 5f;

    public const float InterstitialSeconds = 3f;

    private static readonly Color s_ink = new(0.1f, 0.12f, 0.22f);

    private TovoMonetizationAdsFormat _format;
    private Action? _onClick;
    private Action<bool>? _onClose;
    private Text? _countdown;
    private Text? _caption;
    private Button? _close;
    private float _remaining;
    private int _shownSeconds = -1;
    private bool _rewarded;
    private bool _closed;

    /// <summary>Whether the countdown ran out.</summary>
    public bool CountdownDone => _remaining <= 0f;

    /// <summary>Whether the ad's close button is there to press.</summary>
    public bool CanClose => _close && _close!.GameObject.ActiveSelf;

    public Button? CloseButton => _close;

    public Button? LearnMore { get; private set; }

    /// <summary>Shows a test ad of <paramref name="format"/> from <paramref name="platform"/>; <paramref name="onClose"/> hears once whether the reward was earned.</summary>
    public static TestAdView Open(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, string placementId, Action onClick, Action<bool> onClose)
    {
        var canvas = CreateRoot(ObjectName, SortingOrder);
        var view = canvas.GameObject.AddComponent<TestAdView>();
        view._format = format;
        view._onClick = onClick;
        view._onClose = onClose;
        if (format == TovoMonetizationAdsFormat.banner)
        {
            view.BuildBanner(canvas, platform, placementId);
        }
        else
        {
            view.BuildFullWindow(canvas, platform, placementId);
        }

        canvas.GameObject.SetActive(true);
        return view;
    }

    /// <summary>Closes the ad, as its close button does.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Destroy(GameObject);
        _onClose?.Invoke(_rewarded);
    }

    protected override void Update()
    {
        if (_countdown is null || _remaining <= 0f)
        {
            return;
        }

        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            _rewarded = _format == TovoMonetizationAdsFormat.video;
            _caption!.Value = _rewarded ? "REWARD EARNED" : "THANKS FOR WATCHING";
            _close!.GameObject.SetActive(true);
            Label(_close).Value = "CLOSE";
        }

        var seconds = (int)MathF.Ceiling(_remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void BuildFullWindow(RectTransform canvas, TovoMonetizationAdsPlatform platform, string placementId)
    {
        var background = AddImage(canvas, "Background", ColorOf(platform));
        background.RectTransform.Stretch();
        background.RaycastTarget = true;
        var area = CreateDesignArea(canvas);
        var video = _format == TovoMonetizationAdsFormat.video;

        var kind = AddText(area, "Kind", video ? "REWARDED VIDEO" : "INTERSTITIAL", 56f, s_ink.WithAlpha(0.7f));
        kind.Alignment = TextAnchor.MiddleCenter;
        Place(kind.RectTransform, 0f, 490f, new Vector2(1242f, 90f));
        var title = AddText(area, "Title", "TEST AD", 180f, Color.White);
        title.Alignment = TextAnchor.MiddleCenter;
        title.OutlineColor = s_ink.WithAlpha(0.5f);
        title.OutlineWidth = 8f;
        Place(title.RectTransform, 0f, 590f, new Vector2(1242f, 230f));
        var network = AddText(area, "Network", TovoAdsNames.Of(platform) + "  -  " + placementId, 48f, s_ink);
        network.Alignment = TextAnchor.MiddleCenter;
        Place(network.RectTransform, 0f, 840f, new Vector2(1242f, 80f));

        var ring = AddImage(area, "Countdown", s_ink.WithAlpha(0.85f), radius: 170f);
        ring.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(340f), new Vector2(0f, -1010f));
        _countdown = AddText(ring.RectTransform, "Seconds", string.Empty, 200f, Color.White);
        _countdown.Alignment = TextAnchor.MiddleCenter;
        _countdown.RectTransform.Stretch();
        _caption = AddText(area, "Caption", video ? "REWARD WHEN THE COUNTDOWN ENDS" : "YOU CAN CLOSE THIS AD SOON", 46f, s_ink);
        _caption.Alignment = TextAnchor.MiddleCenter;
        Place(_caption.RectTransform, 0f, 1400f, new Vector2(1242f, 80f));

        LearnMore = AddButton(area, "LearnMore", "LEARN MORE", s_ink, 321f, 1590f, new Vector2(600f, 130f), 54f);
        LearnMore.OnClick.AddListener(Click);
        _close = AddButton(area, "CloseButton", video ? "SKIP" : "CLOSE", s_ink.WithAlpha(0.8f), 1242f - 60f - 260f, 60f, new Vector2(260f, 110f));
        _close.OnClick.AddListener(Close);
        _close.GameObject.SetActive(video);
        _remaining = video ? VideoSeconds : InterstitialSeconds;
    }

    private void BuildBanner(RectTransform canvas, TovoMonetizationAdsPlatform platform, string placementId)
    {
        var strip = AddImage(canvas, "Banner", ColorOf(platform));
        strip.RaycastTarget = true;
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1242f, 200f), Vector2.Zero);
        var text = AddText(strip.RectTransform, "Title", "TEST BANNER  -  " + TovoAdsNames.Of(platform) + "  -  " + placementId, 40f, s_ink);
        Place(text.RectTransform, 40f, 20f, new Vector2(760f, 160f));
        LearnMore = AddButton(strip.RectTransform, "LearnMore", "LEARN MORE", s_ink, 820f, 50f, new Vector2(250f, 100f), 36f);
        LearnMore.OnClick.AddListener(Click);
        _close = AddButton(strip.RectTransform, "CloseButton", "X", s_ink.WithAlpha(0.8f), 1100f, 50f, new Vector2(100f, 100f));
        _close.OnClick.AddListener(Close);
    }

    private void Click()
    {
        if (!_closed)
        {
            _onClick?.Invoke();
        }
    }

    // A light colour of its own for each network, so a tester sees at a glance who served the ad.
    private static Color ColorOf(TovoMonetizationAdsPlatform platform)
    {
        Color[] palette =
        [
            new(1f, 0.8f, 0.39f), new(0.55f, 0.83f, 0.98f), new(0.6f, 0.9f, 0.66f), new(1f, 0.66f, 0.62f),
            new(0.8f, 0.7f, 1f), new(1f, 0.75f, 0.9f), new(0.7f, 0.92f, 0.9f),
        ];
        return palette[(int)platform % palette.Length];
    }
}
