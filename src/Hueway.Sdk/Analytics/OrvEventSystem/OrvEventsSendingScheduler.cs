using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Routines;

namespace OrvEventSystem;

/// <summary>
/// The tracker's scene object "OrvEventsSendingScheduler", kept across scene loads. When it becomes active it
/// submits the three kinds' batches half a second apart (monetization, behaviour, ad-mediation internal), and then
/// again every 60 s. Going to the background sends all three at once, saved first; coming back from it records
/// one more "launch". Quitting the game counts as going to the background: the last uploads are given a moment
/// to answer, so uploaded records leave the saved copies before the process ends.
/// </summary>
public sealed class OrvEventsSendingScheduler : Component
{
    /// <summary>Seconds between two of the periodic submits.</summary>
    public const float Orv_Events_Send_Interval = 60f;

    /// <summary>Seconds between the kinds within one submit.</summary>
    public const float StaggerInterval = 0.5f;

    /// <summary>How long quitting waits, at most, for the last uploads to answer.</summary>
    public static readonly TimeSpan QuitUploadWait = TimeSpan.FromSeconds(1);

    private static readonly WaitForSeconds s_stagger = new(StaggerInterval);
    private static readonly WaitForSeconds s_period = new(Orv_Events_Send_Interval);

    private OrvMonetizationEventHandler? _monetization;
    private OrvBehaviorEventHandler? _behavior;
    private OrvAdSDKInternalEventHandler? _adInternal;
    private bool mIsInBackground;
    private bool _routinesRunning;

    /// <summary>Puts the scheduler for the three handlers in the scene and starts it.</summary>
    public static OrvEventsSendingScheduler Create(OrvMonetizationEventHandler monetization, OrvBehaviorEventHandler behavior, OrvAdSDKInternalEventHandler adInternal)
    {
        var host = new GameObject(OrvEventTracker.SchedulerObjectName);
        DontDestroyOnLoad(host);
        var scheduler = host.AddComponent<OrvEventsSendingScheduler>();
        scheduler._monetization = monetization;
        scheduler._behavior = behavior;
        scheduler._adInternal = adInternal;
        scheduler.StartRoutines();
        return scheduler;
    }

    /// <summary>True from a pause until the resume that follows it.</summary>
    public bool IsInBackground => mIsInBackground;

    protected override void OnEnable() => StartRoutines();

    // Routines end with the object's deactivation; the next activation starts them again.
    protected override void OnDisable() => _routinesRunning = false;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            mIsInBackground = true;
            SendAllInBackground();
        }
        else if (mIsInBackground)
        {
            mIsInBackground = false;
            _monetization?.TrackAppSessionLaunchEvent();
        }
    }

    protected override void OnApplicationQuit()
    {
        SendAllInBackground();
        var left = OrvEventNetworkManager.Instance.CompleteFinished(QuitUploadWait);
        if (left > 0)
        {
            Log.Info($"OrvEventsSendingScheduler: {left} upload(s) did not answer before the game quit; their records stay saved for the next start.");
        }

        _monetization?.CloseSavedCopy();
        _behavior?.CloseSavedCopy();
        _adInternal?.CloseSavedCopy();
    }

    private void SendAllInBackground()
    {
        _monetization?.AppEnterBackground();
        _behavior?.AppEnterBackground();
        _adInternal?.AppEnterBackground();
    }

    private void StartRoutines()
    {
        if (_monetization is null || _routinesRunning || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        _routinesRunning = true;
        StartRoutine(SubmitStaggered());
        StartRoutine(SubmitPeriodically());
    }

    private IEnumerator SubmitStaggered()
    {
        _monetization?.SubmitRecords();
        yield return s_stagger;
        _behavior?.SubmitRecords();
        yield return s_stagger;
        _adInternal?.SubmitRecords();
    }

    private IEnumerator SubmitPeriodically()
    {
        while (true)
        {
            yield return s_period;
            var submit = SubmitStaggered();
            while (submit.MoveNext())
            {
                yield return submit.Current;
            }
        }
    }
}
