using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// Serves the network adapters in the scene: tells them when the application pauses or resumes, runs their
/// routines, and hosts the networks' event bridges. Kept across scene loads. Main thread only, except
/// <see cref="onAppLovinEventReceived"/>, which any thread may call.
/// </summary>
public sealed class AdSDKInitializtionCoordinator : MonoSingleton<AdSDKInitializtionCoordinator>
{
    /// <summary>The name of the ironSource network's event bridge object and component.</summary>
    public const string IronSourceEventsName = "IronSourceEvents";

    private bool hasIronSourceBridge;

    public delegate void ApplicationPauseHandler(bool pauseStatus);

    public delegate void ApplovinEventObserver(string ev);

    private event ApplicationPauseHandler? appPauseHandlers;

    private event ApplovinEventObserver? applovinObservers;

    public void AddApplicationPauseHandler(ApplicationPauseHandler handler) => appPauseHandlers += handler;

    public void RemoveApplicationPauseHandler(ApplicationPauseHandler handler) => appPauseHandlers -= handler;

    /// <summary>Starts <paramref name="routine"/> on the coordinator in the next drain of the mediation's main-thread queue.</summary>
    public void BeginCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        TovoAdsMainThreadDispatcher.Enqueue(() =>
        {
            if (!IsDestroyed)
            {
                StartRoutine(routine);
            }
        });
    }

    /// <summary>
    /// Puts the ironSource event bridge in the scene, once: an object named "IronSourceEvents" with the
    /// component of that name. The component belongs to the network's SDK; without it the object stays empty.
    /// </summary>
    public void AddIronSourceBridge()
    {
        if (hasIronSourceBridge)
        {
            return;
        }

        hasIronSourceBridge = true;
        var bridge = new GameObject(IronSourceEventsName);
        var type = FindComponentType(IronSourceEventsName);
        if (type is null)
        {
            Log.Warning($"ads: the {IronSourceEventsName} component is not part of this build; its object stays empty");
            return;
        }

        bridge.AddComponent(type);
    }

    public void AddApplovinEventsObserver(ApplovinEventObserver observer) => applovinObservers += observer;

    public void RemoveApplovinEventsObserve(ApplovinEventObserver observer) => applovinObservers -= observer;

    /// <summary>Passes an AppLovin SDK event to every observer, on the main thread.</summary>
    public void onAppLovinEventReceived(string ev) => TovoAdsMainThreadDispatcher.Enqueue(() => applovinObservers?.Invoke(ev));

    // What it queues runs through the mediation's main-thread queue, so that queue must be draining.
    protected override void Awake() => TovoAdsMainThreadDispatcher.Instance.Active();

    protected override void OnApplicationPause(bool pauseStatus) => appPauseHandlers?.Invoke(pauseStatus);

    private static Type? FindComponentType(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(name, throwOnError: false);
            if (type is not null && typeof(Component).IsAssignableFrom(type))
            {
                return type;
            }
        }

        return null;
    }
}
