/*
 * Combines a network's switch and priority with its credentials and placement ids, both objects
 * created up front.
 */
namespace TovoClient;

/// <summary>One network's native ads.</summary>
public class TovoNativeAdPlatformConfig
{
    public bool enable;

    public int priority;

    public TovoNativeAdPlatformSDKConfig config = new();

    public TovoNativeAdPlatformPlacementConfig placement = new();
}
