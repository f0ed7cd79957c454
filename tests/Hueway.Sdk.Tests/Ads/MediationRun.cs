using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using OrvEventSystem;

namespace Hueway.Sdk.Tests.Ads;

/// <summary>
/// A fresh run of the mediation: a headless engine whose game clock moves exactly 1/60 s per frame, the SDK's
/// real-time clock on a fake that moves only when told, preferences in a temp file, and scripted networks
/// registered with the real adapter registry. The real manager is driven through the format facades.
/// </summary>
public sealed class MediationRun : IDisposable
{
    private readonly SdkRun _run;
    private readonly List<TovoAdScriptableTurk> _networks = [];

    /// <param name="input">The pointer and keys the frames read, if any.</param>
    public MediationRun(IInputSource? input = null)
    {
        _run = new SdkRun(time: Clock, fixedFrameTime: true, input: input);
    }

    /// <summary>The SDK's real-time clock.</summary>
    public FakeTimeProvider Clock { get; } = new();

    public TovoMonetizationAdsManager Manager => TovoMonetizationAdsManager.Instance;

    public TovoVideoAdHelper Video => TovoVideoAdHelper.Instance;

    public TovoInterstitialHelper Interstitial => TovoInterstitialHelper.Instance;

    public TovoMonetizationAdsRequestState RequestState => Manager.WorkDispatcher.RequestState;

    public TovoMonetizationAdsCache Cache => Manager.WorkDispatcher.MonetizationCache;

    public SdkRun Sdk => _run;

    /// <summary>Every call the mediation made on the scripted networks, in order: "vungle load video a1".</summary>
    public List<string> Journal { get; } = [];

    /// <summary>The loads in <see cref="Journal"/>, as "network id".</summary>
    public List<string> Loads(TovoMonetizationAdsFormat format = TovoMonetizationAdsFormat.video) =>
        [.. Journal.Where(c => c.Contains(" load " + format + " ", StringComparison.Ordinal)).Select(c => c.Replace(" load " + format, string.Empty, StringComparison.Ordinal))];

    /// <summary>
    /// A scripted network for <paramref name="platform"/>, registered in place of any adapter there. Its SDK
    /// starts as soon as it is configured unless <paramref name="setUp"/> says otherwise.
    /// </summary>
    public TovoAdScriptableTurk Network(TovoMonetizationAdsPlatform platform, Action<TovoAdScriptableTurk>? setUp = null)
    {
        var network = new TovoAdScriptableTurk(platform, Clock) { CallObserver = Journal.Add, StartsAtOnce = true };
        setUp?.Invoke(network);
        TovoAdTurkBuilder.Instance.RegisterTurk(network);
        _networks.Add(network);
        return network;
    }

    /// <summary>
    /// Gives the real event tracker its common data, so it records what the mediation reports, and keeps the
    /// records in its batches for the test to read: nothing is uploaded (the trigger counts are out of reach
    /// and the sending scheduler is taken out of the scene). The mediation switches its internal records on
    /// by its sampling: configure with percentage 100 to have them.
    /// </summary>
    public void RecordEvents()
    {
        var tracker = OrvEventTracker.Instance;
        tracker.ConfigCommonData(new OrvEventBaseData { customer_user_id = "ads-tester", platform = "Linux" });
        tracker.ConfigADSDKEventsSendingInterval(int.MaxValue);
        tracker.ConfigMonetizationEventsSendingInterval(int.MaxValue);
        EngineObject.DestroyImmediate(GameObject.Find(OrvEventTracker.SchedulerObjectName));
    }

    /// <summary>The ad-mediation internal records so far, oldest first.</summary>
    public IReadOnlyList<OrvAdSDKInternalEventModel> InternalEvents =>
        OrvEventTracker.Instance.AdSDKInternalEventHandler.mSenderController.BatchedEvents.events;

    /// <summary>The monetization records so far, oldest first.</summary>
    public IReadOnlyList<OrvMonetizationEventModel> MonetizationEvents =>
        OrvEventTracker.Instance.MonetizationEventHandler.mSenderController.BatchedEvents.events;

    /// <summary>The internal records' names, with the try-play result or the message where there is one.</summary>
    public List<string> InternalEventNames(string format = "video") =>
        [.. InternalEvents.Where(e => e.ad_format == format || e.ad_format is null).Select(Describe)];

    private static string Describe(OrvAdSDKInternalEventModel e) => e.event_name switch
    {
        "try_play" => $"try_play {e.try_play_result}",
        "scan" => $"scan {e.request_ids}",
        "request" or "fill" or "fill_failed" or "will_play" or "impression" or "click" or "close" =>
            string.IsNullOrEmpty(e.error_message) ? $"{e.event_name} {e.ad_platform} {e.placement_id}" : $"{e.event_name} {e.ad_platform} {e.placement_id} ({e.error_message})",
        _ => e.event_name ?? "",
    };

    /// <summary>Runs frames so that every answer already due reaches the mediation.</summary>
    public void Deliver() => _run.Frames(2);

    /// <summary>Moves the real-time clock (firing the networks' answers due by then), then delivers them.</summary>
    public void Advance(TimeSpan time)
    {
        Clock.Advance(time);
        Deliver();
    }

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Runs frames until the game clock has moved on by at least <paramref name="seconds"/>.</summary>
    public void GameSeconds(double seconds)
    {
        var until = Time.GameTimeAsDouble + seconds;
        while (Time.GameTimeAsDouble < until)
        {
            _run.Frames(1);
        }
    }

    /// <summary>Ends the run and starts a new one on the same preference file; the networks must be registered again.</summary>
    public void Restart()
    {
        CancelAnswers();
        Journal.Clear();
        _run.Restart();
    }

    public void Dispose()
    {
        CancelAnswers();
        _run.Dispose();
    }

    private void CancelAnswers()
    {
        foreach (var network in _networks)
        {
            network.CancelPendingAnswers();
        }

        _networks.Clear();
    }
}
