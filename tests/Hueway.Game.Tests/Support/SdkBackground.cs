using Hueway.Sdk;
using Hueway.Sdk.Launch;

namespace Hueway.Game.Tests.Support;

/// <summary>
/// Waits for the SDK's work on workers that a run left behind — the set-up's preparation and the preference saves
/// it asked for — so that none of it reaches the next run's store or a data folder already deleted.
/// </summary>
internal static class SdkBackground
{
    public static void WaitForIdle()
    {
        _ = GameSetup.Preparation.ContinueWith(static _ => { }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(30));
        _ = PreferenceSaves.WhenSaved().ContinueWith(static _ => { }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(30));
    }
}
