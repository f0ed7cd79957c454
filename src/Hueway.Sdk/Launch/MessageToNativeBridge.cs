using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Launch;

/// <summary>
/// Messages from the game to the native host layer. Without a host channel, which is the desktop's case,
/// every message is a logged no-op that answers none.
/// </summary>
public static class MessageToNativeBridge
{
    private static INativeMessageChannel? s_channel;

    static MessageToNativeBridge()
    {
        // A channel belongs to the run that set it; a fresh run starts as a plain desktop build again.
        EngineRuntime.RegisterReset(static () => Volatile.Write(ref s_channel, null));
    }

    /// <summary>The host's channel; null (the default) when no native host embeds the game.</summary>
    public static INativeMessageChannel? Channel
    {
        get => Volatile.Read(ref s_channel);
        set => Volatile.Write(ref s_channel, value);
    }

    /// <summary>
    /// Sends <paramref name="messageName"/> with its payload to the host and returns the host's reply. Returns
    /// null without a channel, for an empty name, and when the channel fails (the failure is logged).
    /// </summary>
    public static string? SendMessageToNative(string? messageName, string? info)
    {
        if (string.IsNullOrEmpty(messageName))
        {
            Log.Warning("SendMessageToNative: a message without a name was not sent.");
            return null;
        }

        var channel = Channel;
        if (channel is null)
        {
            Log.Debug($"SendMessageToNative name:{messageName} info:{info} (no native host; not sent)");
            return null;
        }

        try
        {
            return channel.Send(messageName, info);
        }
        catch (Exception ex)
        {
            Log.Error($"SendMessageToNative name:{messageName}: the native host failed ({ex.GetType().Name}: {ex.Message}); no reply.");
            return null;
        }
    }
}
