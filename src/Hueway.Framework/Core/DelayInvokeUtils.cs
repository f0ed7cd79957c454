using System.Collections;
using Hueway.Engine.Routines;

namespace Hueway.Framework.Core;

/// <summary>One-shot delayed calls, run as routines on a scene object that survives scene loads.</summary>
public sealed class DelayInvokeUtils : MonoSingleton<DelayInvokeUtils>
{
    /// <summary>
    /// Calls <paramref name="action"/> once after <paramref name="delaySeconds"/>: seconds of real time when
    /// <paramref name="isRealTime"/> is true, of game time (slowed or stopped by the time scale) when false.
    /// Each call runs on its own and cannot be cancelled; a null action just lets the time pass.
    /// </summary>
    public void DelayInvoke(Action? action, float delaySeconds, bool isRealTime) =>
        StartRoutine(Delay(action, delaySeconds, isRealTime));

    private static IEnumerator Delay(Action? action, float delaySeconds, bool isRealTime)
    {
        yield return isRealTime ? new WaitForSecondsRealtime(delaySeconds) : new WaitForSeconds(delaySeconds);
        action?.Invoke();
    }
}
