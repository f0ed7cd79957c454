using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Routines;

namespace Hueway.Framework.Core;

/// <summary>
/// A second-by-second count-down on real time, so it runs on when the game's time scale is 0. It reports the
/// remaining seconds once a second, down to 0, and finishes one second after reporting 0. Its routine runs on
/// this component and ends when the object is deactivated or destroyed.
/// </summary>
public class CountDownUtil : Component
{
    /// <summary>The value of <see cref="GetRemainTime"/> when there is no count-down left to finish.</summary>
    public const long NoCountDown = -2;

    private static readonly WaitForSecondsRealtime s_oneSecond = new(1f);

    private long lastSecond = NoCountDown;
    private Routine? _routine;

    // Bumped by every start and stop, so a routine whose handler restarted or stopped the count-down leaves
    // the new count alone instead of counting it down a second time.
    private int _generation;

    /// <summary>Called once a second with the remaining seconds, the first time at once on start.</summary>
    public event Action<long>? OnCountDown;

    /// <summary>
    /// Called once when a count-down has run out. A count-down that runs out while this has no handler ends
    /// quietly and <see cref="GetRemainTime"/> stays at -1.
    /// </summary>
    public event Action? OnCountDownFinish;

    /// <summary>
    /// Stops a running count-down and, when <paramref name="countdown"/> is 0 or more, starts a new one from
    /// it, reporting it at once. A negative value starts nothing and leaves <see cref="GetRemainTime"/> as it was.
    /// </summary>
    public void StartCountDown(long countdown)
    {
        StopCountDown();
        if (countdown < 0)
        {
            return;
        }

        lastSecond = countdown;
        _routine = StartRoutine(CountDown(_generation));
    }

    /// <summary>Stops the running count-down without finishing it; the remaining time is kept.</summary>
    public void StopCountDown()
    {
        _generation++;
        if (_routine is not null)
        {
            StopRoutine(_routine);
            _routine = null;
        }
    }

    /// <summary>The number to report next; -1 after the last report until the finish; <see cref="NoCountDown"/> when there is nothing to finish.</summary>
    public long GetRemainTime() => lastSecond;

    /// <summary>Sets the number to report next. <see cref="NoCountDown"/> ends a running count-down at its next step without finishing it.</summary>
    public void SetRemainTime(long time) => lastSecond = time;

    private IEnumerator CountDown(int generation)
    {
        while (lastSecond >= 0)
        {
            OnCountDown?.Invoke(lastSecond);
            if (generation != _generation)
            {
                yield break;
            }

            lastSecond--;
            yield return s_oneSecond;
        }

        if (OnCountDownFinish is not null && lastSecond != NoCountDown)
        {
            lastSecond = NoCountDown;
            _routine = null;
            OnCountDownFinish();
        }
    }
}
