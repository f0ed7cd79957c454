namespace Hueway.Sdk.Launch;

/// <summary>
/// Runs the SDK's work on the engine's main thread: completions and outside callbacks from any thread are
/// queued here and started in order once per frame. Set-up puts the scene object in the scene; until it
/// exists, entries wait in the queue.
/// </summary>
public sealed class MainThreadDispatcher : MainThreadQueue<MainThreadDispatcher>
{
}
