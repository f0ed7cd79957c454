namespace Hueway.Backend;

/// <summary>A setting the backend cannot run with; the message says which and why, never the setting's value.</summary>
public sealed class BackendSettingException(string message, string setting) : ArgumentException(message, setting);
