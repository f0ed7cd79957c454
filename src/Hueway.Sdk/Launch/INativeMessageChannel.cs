namespace Hueway.Sdk.Launch;

/// <summary>
/// The way out to a native host that embeds the game. A desktop build has none; a host that embeds the game
/// (or a test) sets one on <see cref="MessageToNativeBridge.Channel"/>.
/// </summary>
public interface INativeMessageChannel
{
    /// <summary>Opens the channel back from the host; called once by set-up.</summary>
    void Connect();

    /// <summary>Delivers a message to the host and returns its reply, or null for none.</summary>
    string? Send(string messageName, string? info);
}
