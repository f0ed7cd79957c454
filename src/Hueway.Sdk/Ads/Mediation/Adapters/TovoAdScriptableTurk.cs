using Hueway.Engine.Hosting;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// A network adapter that plays an outside network's SDK by script, for tests and the ads test scene: it can
/// stand for any platform, its SDK starts (or fails to) after a chosen delay, each load fills or fails after a
/// chosen delay or never answers, and each show starts or fails, is seen, clicked and closed with or without its
/// reward. Like a real network's SDK it answers on a thread of its own (the timers of its clock), so every
/// answer goes through <see cref="TovoAdsMainThreadDispatcher"/> and reaches the mediation in a later frame.
/// The request itself is reported at once, as an adapter does when it hands a load to its SDK.
/// </summary>
public sealed class TovoAdScriptableTurk : TovoAdTurk
{
    private readonly TovoMonetizationAdsPlatform _platform;
    private readonly TimeProvider _time;
    private readonly Dictionary<TovoMonetizationAdsFormat, int> _maxRequests = [];
    private readonly Dictionary<string, Queue<ScriptedLoad>> _scriptedLoads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<ScriptedShow>> _scriptedShows = new(StringComparer.Ordinal);
    private readonly HashSet<(TovoMonetizationAdsFormat, string)> _loading = [];
    private readonly HashSet<(TovoMonetizationAdsFormat, string)> _loaded = [];
    private readonly Dictionary<TovoMonetizationAdsFormat, string> _open = [];
    private readonly List<string> _calls = [];
    private readonly Lock _timersLock = new();
    private readonly HashSet<PendingAnswer> _timers = [];
    private bool _startAsked;

    private static int s_run;

    static TovoAdScriptableTurk() => EngineRuntime.RegisterReset(static () => Interlocked.Increment(ref s_run));

    /// <param name="platform">The network it stands for.</param>
    /// <param name="time">The clock its delays run on; the SDK's clock when null.</param>
    public TovoAdScriptableTurk(TovoMonetizationAdsPlatform platform, TimeProvider? time = null)
    {
        _platform = platform;
        _time = time ?? SdkTime.Provider;
    }

    public override TovoMonetizationAdsPlatform Platform => _platform;

    public override IReadOnlyDictionary<TovoMonetizationAdsFormat, int> MaxRequestConcurrentNumber => _maxRequests;

    /// <summary>Whether the SDK starts by itself when a format is first configured; when false it waits for <see cref="StartSdk"/>.</summary>
    public bool StartsOnItsOwn { get; set; } = true;

    /// <summary>
    /// The SDK reports its start from within the first configuration, as one the app started beforehand does;
    /// otherwise its start arrives through the main-thread queue after <see cref="StartDelay"/>.
    /// </summary>
    public bool StartsAtOnce { get; set; }

    /// <summary>How long the SDK takes to start.</summary>
    public TimeSpan StartDelay { get; set; }

    /// <summary>When set, the SDK's start fails with this error.</summary>
    public string? StartError { get; set; }

    /// <summary>How a load of an id without a scripted answer goes.</summary>
    public ScriptedLoad DefaultLoad { get; set; } = ScriptedLoad.Fill();

    /// <summary>How a show of an id without a scripted one goes.</summary>
    public ScriptedShow DefaultShow { get; set; } = ScriptedShow.Rewarded;

    /// <summary>Whether the network takes a load of the id now (on top of not loading or holding it already).</summary>
    public Func<TovoMonetizationAdsFormat, string, bool>? CanLoadRule { get; set; }

    /// <summary>Whether the network can show its loaded ad of the id now.</summary>
    public Func<TovoMonetizationAdsFormat, string, bool>? CanShowRule { get; set; }

    /// <summary>What the mediation asked of it, in order: "init video", "load video a1", "show video a1".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Told of every call as it is added to <see cref="Calls"/>, with the platform's name in front ("vungle load video a1").</summary>
    public Action<string>? CallObserver { get; set; }

    /// <summary>Answers scheduled and not yet handed to the main-thread queue.</summary>
    public int PendingAnswers
    {
        get
        {
            lock (_timersLock)
            {
                return _timers.Count;
            }
        }
    }

    /// <summary>Sets how many loads of <paramref name="adsFormat"/> may run at once (no limit unless set).</summary>
    public void SetMaxRequestConcurrentNumber(TovoMonetizationAdsFormat adsFormat, int limit) => _maxRequests[adsFormat] = limit;

    /// <summary>The next loads of <paramref name="placementId"/> go as listed, then as <see cref="DefaultLoad"/>.</summary>
    public void ScriptLoads(string placementId, params ScriptedLoad[] loads) => Enqueue(_scriptedLoads, placementId, loads);

    /// <summary>The next shows of <paramref name="placementId"/> go as listed, then as <see cref="DefaultShow"/>.</summary>
    public void ScriptShows(string placementId, params ScriptedShow[] shows) => Enqueue(_scriptedShows, placementId, shows);

    /// <summary>Whether the network holds a loaded ad of the id.</summary>
    public bool HasLoaded(TovoMonetizationAdsFormat adsFormat, string placementId) => _loaded.Contains((adsFormat, placementId));

    /// <summary>Starts the SDK (after <see cref="StartDelay"/>), when it does not start on its own.</summary>
    public void StartSdk()
    {
        if (_startAsked)
        {
            return;
        }

        _startAsked = true;
        var error = StartError;
        if (StartsAtOnce)
        {
            OnPlatformInitialized(error is null, error);
            return;
        }

        Answer(StartDelay, () => OnPlatformInitialized(error is null, error));
    }

    /// <summary>Closes the ad of the format that is open, with or without its reward; false when none is open.</summary>
    public bool CloseShowing(TovoMonetizationAdsFormat adsFormat, bool receivedReward)
    {
        if (!_open.Remove(adsFormat, out var placementId))
        {
            return false;
        }

        Answer(TimeSpan.Zero, () => MonetizationAdsDelegate?.monetizationAdsClosedWithReward(adsFormat, _platform, placementId, receivedReward));
        return true;
    }

    protected override void InitVideo(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) => Init(TovoMonetizationAdsFormat.video);

    protected override bool CanExplicitLoadVideo(string placement) => CanLoad(TovoMonetizationAdsFormat.video, placement);

    protected override void LoadVideo(string? placement) => Load(TovoMonetizationAdsFormat.video, placement);

    protected override bool CanPlayVideo(string placement) => CanShow(TovoMonetizationAdsFormat.video, placement);

    protected override void PlayVideo(string? placement) => Show(TovoMonetizationAdsFormat.video, placement);

    protected override void InitInterstitial(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) => Init(TovoMonetizationAdsFormat.interstitials);

    protected override bool CanExplicitLoadInterstitial(string placement) => CanLoad(TovoMonetizationAdsFormat.interstitials, placement);

    protected override void LoadInterstitial(string? placement) => Load(TovoMonetizationAdsFormat.interstitials, placement);

    protected override bool CanShowInterstitial(string placement) => CanShow(TovoMonetizationAdsFormat.interstitials, placement);

    protected override void ShowInterstitial(string? placement) => Show(TovoMonetizationAdsFormat.interstitials, placement);

    protected override void InitBanner(TovoMonetizationAdsInitializationSDK sdkConfig, List<string> placemenIds) => Init(TovoMonetizationAdsFormat.banner);

    protected override bool CanExplicitLoadBanner(string placement) => CanLoad(TovoMonetizationAdsFormat.banner, placement);

    protected override void LoadBanner(string? placement) => Load(TovoMonetizationAdsFormat.banner, placement);

    protected override bool CanShowBanner(string placement) => CanShow(TovoMonetizationAdsFormat.banner, placement);

    protected override void ShowBanner(string? placement) => Show(TovoMonetizationAdsFormat.banner, placement);

    private void Init(TovoMonetizationAdsFormat format)
    {
        Record("init " + TovoAdsNames.Of(format));
        if (StartsOnItsOwn)
        {
            StartSdk();
        }
    }

    private void Record(string call)
    {
        _calls.Add(call);
        CallObserver?.Invoke(TovoAdsNames.Of(_platform) + " " + call);
    }

    private bool CanLoad(TovoMonetizationAdsFormat format, string placementId) =>
        !_loading.Contains((format, placementId)) && !_loaded.Contains((format, placementId)) && (CanLoadRule?.Invoke(format, placementId) ?? true);

    private bool CanShow(TovoMonetizationAdsFormat format, string placementId) =>
        _loaded.Contains((format, placementId)) && (CanShowRule?.Invoke(format, placementId) ?? true);

    private void Load(TovoMonetizationAdsFormat format, string? placement)
    {
        var placementId = placement ?? string.Empty;
        Record($"load {TovoAdsNames.Of(format)} {placementId}");
        var load = Next(_scriptedLoads, placementId) ?? DefaultLoad;
        _loading.Add((format, placementId));
        MonetizationAdsDelegate?.monetizationAdsDidRequest(format, _platform, placementId);
        if (!load.Answers)
        {
            return;
        }

        Answer(load.Delay, () =>
        {
            _loading.Remove((format, placementId));
            if (load.Fills)
            {
                _loaded.Add((format, placementId));
                MonetizationAdsDelegate?.monetizationAdsLoaded(format, _platform, placementId);
            }
            else
            {
                MonetizationAdsDelegate?.monetizationAdsDidLoadFailed(format, _platform, placementId, load.Error ?? "load failed");
            }
        });
    }

    private void Show(TovoMonetizationAdsFormat format, string? placement)
    {
        var placementId = placement ?? string.Empty;
        Record($"show {TovoAdsNames.Of(format)} {placementId}");
        var show = Next(_scriptedShows, placementId) ?? DefaultShow;
        var error = show.StartError;
        if (!_loaded.Remove((format, placementId)))
        {
            // A real SDK refuses to show what it has not loaded.
            error ??= "no loaded ad";
        }

        var steps = new List<Action>
        {
            () => MonetizationAdsDelegate?.monetizationAdsWillStart(format, _platform, placementId, error ?? string.Empty),
        };
        if (error is null)
        {
            _open[format] = placementId;
            if (show.Impression)
            {
                steps.Add(() => MonetizationAdsDelegate?.monetizationAdsDidImpression(format, _platform, placementId, show.CloseWithReward == true));
            }

            for (var i = 0; i < show.Clicks; i++)
            {
                steps.Add(() => MonetizationAdsDelegate?.monetizationAdsDidClick(format, _platform, placementId));
            }

            if (show.CloseWithReward is { } reward)
            {
                steps.Add(() =>
                {
                    if (_open.TryGetValue(format, out var open) && open == placementId)
                    {
                        _open.Remove(format);
                        MonetizationAdsDelegate?.monetizationAdsClosedWithReward(format, _platform, placementId, reward);
                    }
                });
            }
        }

        AnswerInTurn(show.StepDelay, steps, 0);
    }

    // Each step reaches the main-thread queue one step delay after the one before, so they arrive in order.
    private void AnswerInTurn(TimeSpan stepDelay, List<Action> steps, int index)
    {
        if (index >= steps.Count)
        {
            return;
        }

        Answer(stepDelay, () =>
        {
            steps[index]();
            AnswerInTurn(stepDelay, steps, index + 1);
        });
    }

    /// <summary>Drops every answer not yet handed to the main-thread queue.</summary>
    public void CancelPendingAnswers()
    {
        PendingAnswer[] pending;
        lock (_timersLock)
        {
            pending = [.. _timers];
            _timers.Clear();
        }

        foreach (var answer in pending)
        {
            answer.Timer?.Dispose();
        }
    }

    // The network's thread: a timer of the clock fires and hands the answer to the main-thread queue. An answer
    // due in an earlier run of the engine is dropped, as that run's mediation is gone.
    private void Answer(TimeSpan delay, Action answer)
    {
        var pending = new PendingAnswer(answer, Volatile.Read(ref s_run));
        var timer = _time.CreateTimer(Fire, pending, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        lock (_timersLock)
        {
            pending.Timer = timer;
            _timers.Add(pending);
        }

        // Armed only once it is in the set, so an answer due at once finds itself there.
        timer.Change(delay < TimeSpan.Zero ? TimeSpan.Zero : delay, Timeout.InfiniteTimeSpan);
    }

    private void Fire(object? state)
    {
        var pending = (PendingAnswer)state!;
        lock (_timersLock)
        {
            if (!_timers.Remove(pending))
            {
                return;
            }
        }

        pending.Timer?.Dispose();
        if (pending.Run == Volatile.Read(ref s_run))
        {
            TovoAdsMainThreadDispatcher.Enqueue(pending.Answer);
        }
    }

    private static void Enqueue<T>(Dictionary<string, Queue<T>> scripts, string placementId, T[] items)
    {
        if (!scripts.TryGetValue(placementId, out var queue))
        {
            queue = new Queue<T>();
            scripts[placementId] = queue;
        }

        foreach (var item in items)
        {
            queue.Enqueue(item);
        }
    }

    private static T? Next<T>(Dictionary<string, Queue<T>> scripts, string placementId)
        where T : class =>
        scripts.TryGetValue(placementId, out var queue) && queue.TryDequeue(out var item) ? item : null;

    private sealed class PendingAnswer(Action answer, int run)
    {
        public Action Answer { get; } = answer;

        public int Run { get; } = run;

        public ITimer? Timer { get; set; }
    }
}
