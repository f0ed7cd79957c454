using System.Collections;
using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Routines;
using Hueway.Engine.UI;

namespace Hueway.Sdk.Tools;

/// <summary>
/// Counts whole seconds down once per second of game time and shows each through <see cref="_TimeFormat"/>
/// on the object's own text element, from the start value down to 0; one second after showing 0 it calls
/// <see cref="OnCountDownFinish"/> once. Disabling it pauses the count and enabling it again goes on from
/// the second it had reached.
/// </summary>
public sealed class CountDownController : Component
{
    /// <summary>The value of <see cref="lastSecond"/> when there is no count to run or finish.</summary>
    public const long Idle = -2;

    /// <summary>The format shown unless the object's settings give another.</summary>
    public const string DefaultTimeFormat = "Ends in {0}:{1}:{2}";

    private static readonly WaitForSeconds s_oneSecond = new(1f);

    private Text? text;
    private long lastSecond = Idle;
    private Routine? _countRoutine;

    /// <summary>{0} hours, {1} minutes, {2} seconds, each written with at least two digits.</summary>
    public string _TimeFormat = DefaultTimeFormat;

    /// <summary>Called once when a count has run out.</summary>
    public Action? OnCountDownFinish;

    /// <summary>The second to show next; -1 after showing 0 until the finish; <see cref="Idle"/> when there is nothing to count.</summary>
    public long LastSecond => lastSecond;

    /// <summary>
    /// Starts counting down from <paramref name="countdown"/> seconds, replacing a running count. Before the
    /// controller's first frame, or while its object is inactive, the count waits for the first frame or the
    /// next enable; on an active object it runs even while the controller itself is disabled.
    /// </summary>
    public void StartCountDown(long countdown)
    {
        StopCount();
        lastSecond = countdown;
        if (text != null && text.GameObject.ActiveInHierarchy)
        {
            StartCount();
        }
    }

    /// <summary>Shows <paramref name="second"/> as hours, minutes and seconds through the format.</summary>
    public void ShowTimeText(long second)
    {
        if (text == null)
        {
            return;
        }

        var hours = second / 3600;
        var minutes = (second % 3600) / 60;
        var seconds = second % 60;
        try
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, _TimeFormat,
                hours.ToString("D2", CultureInfo.InvariantCulture),
                minutes.ToString("D2", CultureInfo.InvariantCulture),
                seconds.ToString("D2", CultureInfo.InvariantCulture));
        }
        catch (FormatException)
        {
            Log.Error($"CountDownController on {GameObject.Name}: the time format \"{_TimeFormat}\" is not a valid format text; the time is not shown.");
        }
    }

    // Before the first frame the start does this, once it has the text element; a count already running
    // (started while disabled) goes on, so no second routine counts the same seconds.
    protected override void OnEnable()
    {
        if (text != null && (_countRoutine is null || _countRoutine.IsDone))
        {
            StartCount();
        }
    }

    protected override void Start()
    {
        text = GetComponent<Text>();
        StartCount();
    }

    protected override void OnDisable() => StopCount();

    // One count at a time: a start replaces the running routine.
    private void StartCount()
    {
        StopCount();
        _countRoutine = StartRoutine(Count());
    }

    private void StopCount()
    {
        if (_countRoutine is not null)
        {
            StopRoutine(_countRoutine);
            _countRoutine = null;
        }
    }

    private IEnumerator Count()
    {
        while (lastSecond >= 0)
        {
            ShowTimeText(lastSecond);
            lastSecond--;
            yield return s_oneSecond;
        }

        if (OnCountDownFinish is not null && lastSecond != Idle)
        {
            lastSecond = Idle;
            _countRoutine = null;
            OnCountDownFinish();
        }
    }
}
