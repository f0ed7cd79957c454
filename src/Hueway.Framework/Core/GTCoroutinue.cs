namespace Hueway.Framework.Core;

/// <summary>
/// The scene object on which plain objects (the resource manager) start their routines:
/// <c>GTCoroutinue.Instance.StartRoutine(...)</c>. Its routines end when its object is destroyed, so the
/// launcher puts it under its own node, which survives scene loads.
/// </summary>
public sealed class GTCoroutinue : GTMonoSingleton<GTCoroutinue>
{
}
