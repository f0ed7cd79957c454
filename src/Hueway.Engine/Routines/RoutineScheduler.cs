/*
 * Holds running routines and pending invokes in two static lists and advances them when the
 * frame's phase methods are called. Start steps a new routine at once up to its first wait;
 * SetWait records that wait, and later Resume passes ask IsDue whether to step it again. Stopping
 * or cancelling only marks an entry, and a sweep at the end of a pass removes it, so entries can
 * be ended while the lists are being walked. Invokes are kept apart from routines and advance only
 * through RunInvokes.
 */
using System.Collections;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Routines;

/// <summary>
/// Steps every routine at the point of the frame its wait names, and runs delayed and repeating invokes
/// on the game clock. A routine ends with its owner's deactivation or destruction; an exception inside one
/// is logged and ends that routine only.
/// </summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> s_routines = [];
    private static readonly List<InvokeEntry> s_invokes = [];
    /// <summary>
    /// How many Resume calls are nested. Only the outermost may shrink s_routines: with an outer
    /// loop at index 3, removing entry 1 would move entry 4 into slot 3 and the loop would skip it.
    /// </summary>
    private static int s_passDepth;

    /// <summary>
    /// Includes finished routines that no pass has swept out yet.
    /// </summary>
    public static int Count => s_routines.Count;

    /// <summary>
    /// Runs the body up to its first wait before returning, so a short routine may already be done
    /// when the caller receives it.
    /// </summary>
    public static Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"routine not started: {owner.GameObject?.Name ?? owner.GetType().Name} is inactive or destroyed");
            // A finished handle rather than null, so a routine that yields it carries on in an
            // update pass instead of waiting forever.
            return Routine.Finished(owner);
        }

        var routine = new Routine(owner, body);
        s_routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Only marks the routines as done, leaving the list unchanged, so a routine may call this on
    /// its own owner while a pass is running.
    /// </summary>
    public static void StopAll(Component owner)
    {
        foreach (var r in s_routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Finish();
            }
        }
    }

    /// <summary>Ends every routine owned by a component of <paramref name="go"/>.</summary>
    public static void StopAllOn(GameObject go)
    {
        foreach (var r in s_routines)
        {
            if (r.Owner is not null && ReferenceEquals(r.Owner.GameObject, go))
            {
                r.Finish();
            }
        }
    }

    public static void ForgetOwner(Component owner)
    {
        StopAll(owner);
        CancelInvokes(owner, null);
    }

    /// <summary>After the frame's updates: next-frame, timed, routine and custom waits.</summary>
    public static void ResumeAfterUpdate() => Resume(WaitKind.NextFrame);

    public static void ResumeAfterFixedStep() => Resume(WaitKind.FixedStep);

    public static void ResumeAtEndOfFrame() => Resume(WaitKind.EndOfFrame);

    private static void Resume(WaitKind phase)
    {
        s_passDepth++;
        try
        {
            // Index loop: routines started by resumed ones join the end and are looked at in this pass too.
            for (var i = 0; i < s_routines.Count; i++)
            {
                var r = s_routines[i];
                if (r.IsDone)
                {
                    continue;
                }

                // Checked in every phase, whether or not the wait is due. Routines waiting for
                // this one are not stepped here; IsDue lets them go on once it sees IsDone.
                if (!OwnerAlive(r))
                {
                    r.Finish();
                    continue;
                }

                if (IsDue(r, phase))
                {
                    Step(r);
                }
            }
        }
        finally
        {
            // In a finally block because a depth left above zero would keep later passes from ever
            // sweeping the list.
            s_passDepth--;
        }

        if (s_passDepth == 0)
        {
            s_routines.RemoveAll(static r => r.IsDone);
        }
    }

    private static bool OwnerAlive(Routine r) => r.Owner is null || (r.Owner && r.Owner.GameObject.ActiveInHierarchy);

    /// <summary>
    /// End-of-frame and fixed-step waits answer only to their own phase. The other kinds are tested
    /// only in the pass after the updates, so a timer that runs out during a fixed step still waits
    /// for that pass.
    /// </summary>
    private static bool IsDue(Routine r, WaitKind phase)
    {
        switch (r.Wait)
        {
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedStep:
                return phase == WaitKind.FixedStep;
            default:
                if (phase != WaitKind.NextFrame)
                {
                    return false;
                }

                break;
        }

        return r.Wait switch
        {
            WaitKind.NextFrame => Time.FrameCount >= r.ResumeFrame,
            WaitKind.GameSeconds => Time.GameTimeAsDouble >= r.Until,
            WaitKind.RealSeconds => Time.RealtimeSinceStartupAsDouble >= r.Until,
            WaitKind.Routine => r.Awaited is null || r.Awaited.IsDone,
            WaitKind.Custom => CustomDone(r),
            _ => true,
        };
    }

    private static bool CustomDone(Routine r)
    {
        try
        {
            return r.Custom is null || !r.Custom.KeepWaiting;
        }
        catch (Exception ex)
        {
            // A wait that throws would throw again on each pass, so it ends the routine; false
            // then keeps Resume from stepping it.
            Log.Exception(ex, "routine wait");
            r.Finish();
            return false;
        }
    }

    /// <summary>
    /// Advances the innermost iterator until one yields a real wait. When a nested iterator ends it
    /// is popped and its parent continues in the same call, without losing a frame. An exception at
    /// any depth ends the whole routine.
    /// </summary>
    private static void Step(Routine r)
    {
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"routine on {r.Owner?.GameObject.Name}");
                r.Finish();
                ResumeWaitersOf(r);
                return;
            }

            // The body may have stopped its own routine during MoveNext. Finish has then emptied
            // the stack, so popping it would fail and recording a wait would be wrong.
            if (r.IsDone)
            {
                return;
            }

            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                continue;
            }

            if (SetWait(r, top.Current))
            {
                return;
            }
        }

        r.Finish();
        ResumeWaitersOf(r);
    }

    // Routines waiting for this one go on now; otherwise one placed earlier in the list would lag a frame
    // behind one placed later.
    private static void ResumeWaitersOf(Routine finished)
    {
        for (var i = 0; i < s_routines.Count; i++)
        {
            var w = s_routines[i];
            if (!w.IsDone && w.Wait == WaitKind.Routine && ReferenceEquals(w.Awaited, finished) && OwnerAlive(w))
            {
                // May finish w and so resume its own waiters: if A waits for B and B for C, the
                // end of C can carry all three forward in one call.
                Step(w);
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested iterator).</summary>
    private static bool SetWait(Routine r, object? yielded)
    {
        r.Awaited = null;
        r.Custom = null;
        switch (yielded)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                // A yield in frame 41 resumes in frame 42. Without this number, a routine started
                // during the updates of frame 41 would be stepped a second time by that frame's
                // pass.
                r.ResumeFrame = Time.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                r.Wait = WaitKind.GameSeconds;
                r.Until = Time.GameTimeAsDouble + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Wait = WaitKind.RealSeconds;
                r.Until = Time.RealtimeSinceStartupAsDouble + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                r.Wait = WaitKind.FixedStep;
                return true;
            case Routine other:
                r.Wait = WaitKind.Routine;
                r.Awaited = other;
                return true;
            // Tested before IEnumerator, so an object that is both is polled as a wait and not run
            // as a nested iterator.
            case IWait custom:
                r.Wait = WaitKind.Custom;
                r.Custom = custom;
                return true;
            case IEnumerator nested:
                r.Stack.Add(nested);
                return false;
            default:
                // Any other yielded value counts as null: wait one frame.
                r.Wait = WaitKind.NextFrame;
                r.ResumeFrame = Time.FrameCount + 1;
                return true;
        }
    }

    /// <summary>
    /// A negative delay counts as zero; a repeatRate of zero or less means the action runs once.
    /// </summary>
    public static void AddInvoke(Component owner, Action action, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_invokes.Add(new InvokeEntry(owner, action, Time.GameTimeAsDouble + Math.Max(0f, delay), repeatRate));
    }

    /// <summary>
    /// A null action cancels all of the owner's invokes. Delegates compare by target and method, so
    /// a newly made delegate for the same method matches.
    /// </summary>
    public static void CancelInvokes(Component owner, Action? action)
    {
        foreach (var e in s_invokes)
        {
            if (ReferenceEquals(e.Owner, owner) && (action is null || e.Action == action))
            {
                e.Cancelled = true;
            }
        }
    }

    public static bool IsInvoking(Component owner, Action action)
    {
        foreach (var e in s_invokes)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Action == action)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs invokes that are due on the game clock, each at most once per frame.</summary>
    public static void RunInvokes()
    {
        // Invokes added by an action lie beyond this count and wait for the next call; the second
        // bound covers an action that empties the list through Reset.
        var count = s_invokes.Count;
        for (var i = 0; i < count && i < s_invokes.Count; i++)
        {
            var e = s_invokes[i];
            if (e.Cancelled)
            {
                continue;
            }

            // Unlike routines, invokes continue while the owner is merely inactive.
            if (!e.Owner)
            {
                e.Cancelled = true;
                continue;
            }

            if (Time.GameTimeAsDouble < e.Due)
            {
                continue;
            }

            if (e.Rate > 0f)
            {
                // Counts from the previous due time, not from now, so late frames do not shift the
                // rhythm. Due at 1.0 with rate 0.5 and the clock at 2.2, it runs now and once in
                // each following call until Due passes the clock.
                e.Due += e.Rate;
            }
            else
            {
                // Marked before the action runs, so IsInvoking is already false inside it and the
                // action can schedule itself again.
                e.Cancelled = true;
            }

            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"invoke on {e.Owner.GameObject.Name}");
            }
        }

        s_invokes.RemoveAll(static e => e.Cancelled);
    }

    public static void Reset()
    {
        foreach (var r in s_routines)
        {
            // Clearing the list alone would leave handles held elsewhere reporting that they still
            // run.
            r.Finish();
        }

        s_routines.Clear();
        s_invokes.Clear();
        s_passDepth = 0;
    }

    private sealed class InvokeEntry(Component owner, Action action, double due, float rate)
    {
        public Component Owner { get; } = owner;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public bool Cancelled { get; set; }
    }
}
