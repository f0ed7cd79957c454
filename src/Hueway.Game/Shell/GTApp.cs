namespace Hueway.Game.Shell;

/// <summary>Process flags and the screen size, set by the launcher at start.</summary>
public static class GTApp
{
    /// <summary>False until the launcher's set-up; asset-bundle loads fall back to source assets until then.</summary>
    public static bool IsLaunched = false;

    public static bool IsUseScriptableAssetData = true;

    public static bool IsSingle = true;

    public static bool IsUseGuide = false;

    /// <summary>Screen width in pixels when the launcher started.</summary>
    public static int OriginScreenWidth = 1920;

    public static int OriginScreenHeight = 1080;

    /// <summary>Back to the values before launch; for hosts that run the game more than once in a process.</summary>
    internal static void Reset()
    {
        IsLaunched = false;
        IsUseScriptableAssetData = true;
        IsSingle = true;
        IsUseGuide = false;
        OriginScreenWidth = 1920;
        OriginScreenHeight = 1080;
    }
}
