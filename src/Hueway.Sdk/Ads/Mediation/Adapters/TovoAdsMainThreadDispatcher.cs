using Hueway.Sdk.Launch;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// The mediation's own main-thread queue: network SDK callbacks that arrive on other threads are queued here
/// and reach the mediation in order in the next frame. The mediation manager makes sure it exists.
/// </summary>
public sealed class TovoAdsMainThreadDispatcher : MainThreadQueue<TovoAdsMainThreadDispatcher>
{
    /// <summary>Does nothing; reaching <c>Instance</c> to call it puts the queue's object in the scene.</summary>
    public void Active()
    {
    }
}
