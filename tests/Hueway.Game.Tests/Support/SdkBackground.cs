using Hueway.Sdk.Launch;

namespace Hueway.Game.Tests.Support;

/// <summary>
/// Waits for the set-up's preparation on a worker that a run may have left running, so that none of it reaches the
/// next run. (The SDK's preference saves end with the run's quit.)
/// </summary>
internal static class SdkBackground
{
    public static void WaitForIdle() =>
        _ = GameSetup.Preparation.ContinueWith(static _ => { }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(30));
}
