/*
 * Holds one settings object per video network; a network key in the JSON with no field of that
 * name here is ignored, so supporting another network starts with a new field.
 */
namespace TovoClient;

/// <summary>The video settings of each network.</summary>
public class TovoVideoPlatformSDKConfig
{
    public TovoVideoSingleSDKConfig vungle = new();

    public TovoVideoSingleSDKConfig unity = new();

    public TovoVideoSingleSDKConfig adcolony = new();

    public TovoVideoSingleSDKConfig ironsource = new();

    public TovoVideoSingleSDKConfig applovin = new();

    public TovoVideoSingleSDKConfig facebook = new();

    public TovoVideoSingleSDKConfig admob = new();

    public TovoVideoSingleSDKConfig chartboost = new();

    public TovoVideoSingleSDKConfig sen = new();
}
