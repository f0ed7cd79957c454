using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Sdk.Launch;
using TovoNetwork;

namespace TovoClient;

/// <summary>
/// The current remote configuration and the observers of its reloads. It starts as the default document (every
/// section empty) and is replaced by each login, user-type change and native "set_config" message. Not saved.
/// Main thread only.
/// </summary>
public sealed class TovoConfigCache : Singleton<TovoConfigCache>
{
    /// <summary>The native host message that pushes a configuration.</summary>
    public const string TovoMessageSetConfig = "set_config";

    private readonly UserObservers _reloaded = new("a reloaded remote configuration");
    private TovoRemoteConfig config = new();
    private bool _received;

    /// <summary>The current document; never null.</summary>
    public TovoRemoteConfig RemoteConfig => config;

    /// <summary>True once a document came (a login, a user-type change, the native host); before, <see cref="RemoteConfig"/> is the empty default.</summary>
    public bool HasRemoteConfig => _received;

    /// <summary>Replaces the document and tells every observer; null is ignored.</summary>
    public void ReloadConfig(TovoRemoteConfig? remoteConfig)
    {
        if (remoteConfig is null)
        {
            return;
        }

        config = remoteConfig;
        _received = true;
        Log.Debug("did reload config");
        _reloaded.Notify();
    }

    public void AddConfigReLoadedObserver(Action? observer) => _reloaded.Add(observer);

    public void RemoveConfigReLoadedObserver(Action? observer) => _reloaded.Remove(observer);

    /// <summary>Lets the native host push the configuration with the message "set_config".</summary>
    public void RegisterAsAnObserverToReceiveNativeConfig() =>
        NativeMessageClient.Instance.AddMessageReceiver(TovoMessageSetConfig, ReceiveNativeConfig);

    private string? ReceiveNativeConfig(string? payload)
    {
        Log.Debug("Did Set Config " + payload);

        // A payload that does not read as a configuration changes nothing; the host gets no "complete" for it.
        if (!TovoJson.TryRead<TovoRemoteConfig>(payload, out var remoteConfig, out var error))
        {
            Log.Error($"set_config: the payload is not a remote configuration ({error}); the current one is kept.");
            return null;
        }

        ReloadConfig(remoteConfig);
        return "complete";
    }
}
