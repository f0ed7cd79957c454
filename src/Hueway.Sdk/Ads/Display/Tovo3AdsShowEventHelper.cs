using Hueway.Framework.Core;

namespace Hueway.Sdk.Ads.Display;

/// <summary>Reports one analytics event of the ad display: a name, a parameter and its value.</summary>
public delegate void LogNetworkEvent(string? eventName, string? parameter, string? value);

/// <summary>A place for the game to hang its own logger of the ad display's events; nothing in the SDK reads it.</summary>
public sealed class Tovo3AdsShowEventHelper : Singleton<Tovo3AdsShowEventHelper>
{
    public LogNetworkEvent? EventLogger;
}
