using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hueway.Engine;

namespace Hueway.Framework.Core;

/// <summary>
/// Real-time timers, ticked once per frame by <see cref="Execute"/>. They read
/// <see cref="Time.RealtimeSinceStartup"/>, so they run on when the time scale is 0.
/// </summary>
/// <remarks>
/// Creation and deletion are buffered so callbacks may create and delete timers while a pass runs:
/// a timer created between passes joins at the start of the next pass (and may fire in it); one created by a
/// callback joins in the pass after. Deletions take effect at the end of the pass, so a timer due in that pass
/// still fires once more. A deletion by key of a timer created during the same pass applies to the timer
/// still waiting to join, which then never does. A timer fires at most once per pass.
/// </remarks>
public sealed class GTTimerManager : GTSingleton<GTTimerManager>
{
    private readonly Dictionary<int, TimerData> m_Timers = [];
    private readonly List<TimerData> m_AddBuffer = [];
    private readonly List<int> m_DelBuffer = [];
    private int m_Index;
    private readonly TimerData m_EmptyTimer = default;

    // Keys of m_Timers in the order they joined: the pass walks this list by index so it neither allocates
    // an enumerator nor breaks one when it writes a timer back.
    private readonly List<int> _order = [];

    /// <summary>
    /// Creates a timer that calls <paramref name="callback"/> every <paramref name="callTime"/> real seconds,
    /// <paramref name="tick"/> times (0 or less: until deleted), and returns a copy of it. A missing callback or
    /// an interval that is not positive creates nothing and returns a timer with key 0.
    /// </summary>
    public TimerData AddTimer(float callTime, Action? callback, int tick)
    {
        // NaN is refused too: such a timer could never fire and would never end.
        if (callback is null || !(callTime > 0f))
        {
            return m_EmptyTimer;
        }

        var now = Time.RealtimeSinceStartup;
        var timer = new TimerData
        {
            key = ++m_Index,
            callback = callback,
            callTime = callTime,
            tick = tick,
            startTime = now,
            currTime = now,
            currTick = 0,
        };
        m_AddBuffer.Add(timer);
        return timer;
    }

    /// <summary>Requests deletion, at the end of the next pass, of every active timer calling <paramref name="callback"/>
    /// (same receiver and method). Timers created since the last pass are not matched.</summary>
    public void DelTimer(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        foreach (var key in _order)
        {
            if (callback.Equals(m_Timers[key].callback))
            {
                m_DelBuffer.Add(key);
            }
        }
    }

    /// <summary>Requests deletion of <paramref name="timer"/> by its key, at the end of the next pass; key 0 is ignored.</summary>
    public void DelTimer(TimerData timer) => DelTimer(timer.key);

    /// <summary>Requests deletion of the timer with <paramref name="timerKey"/>, at the end of the next pass;
    /// 0 and unknown keys are ignored.</summary>
    public void DelTimer(int timerKey)
    {
        if (timerKey != 0)
        {
            m_DelBuffer.Add(timerKey);
        }
    }

    /// <summary>
    /// One pass: buffered timers join, every active timer that is due fires once, then buffered deletions are
    /// applied. A callback's exception ends the pass and reaches the caller; deletions requested so far stay
    /// buffered for the next pass.
    /// </summary>
    public void Execute()
    {
        foreach (var timer in m_AddBuffer)
        {
            m_Timers[timer.key] = timer;
            _order.Add(timer.key);
        }

        m_AddBuffer.Clear();

        // Count is read each step: Release() from a callback empties the list and ends the walk.
        for (var i = 0; i < _order.Count; i++)
        {
            var key = _order[i];
            ref var timer = ref CollectionsMarshal.GetValueRefOrNullRef(m_Timers, key);
            var now = Time.RealtimeSinceStartup;
            timer.currTime = now;
            if (now - timer.startTime < timer.callTime)
            {
                continue;
            }

            timer.callback?.Invoke();

            // The callback may have released the manager; the reference above may no longer be valid.
            timer = ref CollectionsMarshal.GetValueRefOrNullRef(m_Timers, key);
            if (Unsafe.IsNullRef(ref timer))
            {
                continue;
            }

            timer.startTime = now;
            timer.currTick++;
            if (timer.tick > 0 && timer.currTick >= timer.tick)
            {
                m_DelBuffer.Add(key);
            }
        }

        foreach (var key in m_DelBuffer)
        {
            if (m_Timers.Remove(key))
            {
                _order.Remove(key);
            }
            else
            {
                // A timer created in this pass has not joined the table yet; left there it would run for ever.
                RemoveBuffered(key);
            }
        }

        m_DelBuffer.Clear();
    }

    private void RemoveBuffered(int key)
    {
        for (var i = m_AddBuffer.Count - 1; i >= 0; i--)
        {
            if (m_AddBuffer[i].key == key)
            {
                m_AddBuffer.RemoveAt(i);
            }
        }
    }

    /// <summary>Does nothing; kept so owners can start every service the same way.</summary>
    public void Startup()
    {
    }

    /// <summary>Drops every timer at once, active and buffered, and every pending deletion.</summary>
    public void Release()
    {
        m_Timers.Clear();
        _order.Clear();
        m_AddBuffer.Clear();
        m_DelBuffer.Clear();
    }
}
