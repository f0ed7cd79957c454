namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The ByteDance adapter. Its network SDK is not part of this build: every format it is configured for says so.</summary>
public sealed class TovoAdBytedanceUnionTurk : TovoAdTurk
{
    /// <summary>Whether the network's SDK has started.</summary>
    public bool mIsSDKInitlized;

    public override TovoMonetizationAdsPlatform Platform => TovoMonetizationAdsPlatform.bytedance_union;
}
