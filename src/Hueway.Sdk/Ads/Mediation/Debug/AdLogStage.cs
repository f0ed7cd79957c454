namespace Hueway.Sdk.Ads.Mediation;

/// <summary>What a debug log entry records.</summary>
public enum AdLogStage
{
    WillRequest = 0,
    DidRequest = 1,
    LoadOK = 2,
    LoadFailed = 3,
    PlayOK = 4,
    PlayFailed = 5,
    Impression = 6,
    Click = 7,
    Close = 8,

    /// <summary>A free note rather than an ad event.</summary>
    DEBUG = 9,
}
