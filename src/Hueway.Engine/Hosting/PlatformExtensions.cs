namespace Hueway.Engine.Hosting;

internal static class PlatformExtensions
{
    /// <summary>A real window paces itself when it presents; the headless screen leaves pacing to the host.</summary>
    public static bool IsPacing(this IPlatform platform) => platform is not HeadlessPlatform;
}
