namespace Hueway.Sdk.Ads.Mediation;

/// <summary>The text of the mediation's enums: their value names, made once.</summary>
public static class TovoAdsNames
{
    private static readonly string[] s_formats = Enum.GetNames<TovoMonetizationAdsFormat>();
    private static readonly string[] s_platforms = Enum.GetNames<TovoMonetizationAdsPlatform>();

    public static string Of(TovoMonetizationAdsFormat format) =>
        (uint)format < (uint)s_formats.Length ? s_formats[(int)format] : format.ToString();

    public static string Of(TovoMonetizationAdsPlatform platform) =>
        (uint)platform < (uint)s_platforms.Length ? s_platforms[(int)platform] : platform.ToString();

    public static string Of(TovoMonetizationAdsPlacementKey placementKey) =>
        placementKey == TovoMonetizationAdsPlacementKey.global ? "global" : placementKey.ToString();

    /// <summary>
    /// The network whose name is <paramref name="text"/>, ignoring case; only names count, never numbers.
    /// False for anything else.
    /// </summary>
    public static bool TryParsePlatform(string? text, out TovoMonetizationAdsPlatform platform)
    {
        for (var i = 0; i < s_platforms.Length; i++)
        {
            if (string.Equals(s_platforms[i], text, StringComparison.OrdinalIgnoreCase))
            {
                platform = (TovoMonetizationAdsPlatform)i;
                return true;
            }
        }

        platform = TovoMonetizationAdsPlatform.count;
        return false;
    }
}
