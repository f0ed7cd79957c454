using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Launch;

/// <summary>
/// Messages from the native host to the game: receivers by message name, each answering with a reply text or
/// none. Receivers touch engine state, so every member is for the main thread; a host must call
/// <see cref="CallbackFromCClient"/> there.
/// </summary>
public sealed class NativeMessageClient : GTSingleton<NativeMessageClient>
{
    private readonly Dictionary<string, Func<string?, string?>> _receivers = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers <paramref name="receiver"/> for <paramref name="name"/>. An empty name or a null receiver is
    /// ignored; a name that already has a receiver keeps it and an error line is written.
    /// </summary>
    public void AddMessageReceiver(string? name, Func<string?, string?>? receiver)
    {
        if (string.IsNullOrEmpty(name) || receiver is null)
        {
            return;
        }

        if (!_receivers.TryAdd(name, receiver))
        {
            Log.Error("Error Same MessageName:" + name);
        }
    }

    /// <summary>Drops the receiver of <paramref name="name"/>; an unknown or empty name changes nothing.</summary>
    public void RemoveMessageReceiver(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            _receivers.Remove(name);
        }
    }

    /// <summary>True when <paramref name="name"/> has a receiver.</summary>
    public bool HasMessageReceiver(string? name) => !string.IsNullOrEmpty(name) && _receivers.ContainsKey(name);

    /// <summary>
    /// Opens the channel from the host. Without a host channel (the desktop) it only writes a debug line.
    /// </summary>
    public void ConnectWithCClient()
    {
        var channel = MessageToNativeBridge.Channel;
        if (channel is null)
        {
            Log.Debug("ConnectWithCClient: no native host on this platform; nothing to connect.");
            return;
        }

        try
        {
            channel.Connect();
        }
        catch (Exception ex)
        {
            Log.Error($"ConnectWithCClient: the native host failed to connect ({ex.GetType().Name}: {ex.Message}).");
        }
    }

    /// <summary>
    /// The host's entry: hands <paramref name="message"/> to the receiver of <paramref name="name"/> and returns
    /// its reply. An empty or unknown name gives null; a receiver that throws is logged and gives null, so a bad
    /// message from the host never reaches the host's own call stack as an exception.
    /// </summary>
    public string? CallbackFromCClient(string? name, string? message)
    {
        Log.Debug("iOS Send Message name:" + name + " message:" + message);
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (!_receivers.TryGetValue(name, out var receiver))
        {
            Log.Warning($"Native host message \"{name}\" has no receiver; ignored.");
            return null;
        }

        try
        {
            return receiver(message);
        }
        catch (Exception ex)
        {
            Log.Error($"Native host message \"{name}\": its receiver failed ({ex.GetType().Name}: {ex.Message}); no reply.");
            return null;
        }
    }
}
