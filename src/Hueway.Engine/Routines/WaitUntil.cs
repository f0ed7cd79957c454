namespace Hueway.Engine.Routines;

/// <summary>Waits until the condition holds; checked once per frame after the updates.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}
