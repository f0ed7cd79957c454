namespace TovoClient;

/// <summary>One network's settings for video ads.</summary>
public class TovoVideoSingleSDKConfig : TovoSingleSDKConfig
{
}
