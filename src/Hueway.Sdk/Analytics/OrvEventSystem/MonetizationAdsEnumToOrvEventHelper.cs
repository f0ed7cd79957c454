using Hueway.Engine.Logging;

namespace OrvEventSystem;

/// <summary>
/// Turns the ad mediation's platform and format values into the event records' by value name ("vungle" to
/// <see cref="OrvEventAdPlatformEnum.vungle"/>). A name with no counterpart is the caller's mistake: it is logged
/// and the conversion fails.
/// </summary>
public static class MonetizationAdsEnumToOrvEventHelper
{
    /// <summary>The record platform named like <paramref name="platform"/>; false, with an error line, when there is none.</summary>
    public static bool TryToOrvPlatform<TPlatform>(TPlatform platform, out OrvEventAdPlatformEnum result)
        where TPlatform : struct, Enum => TryConvert(platform, out result);

    /// <summary>The record format named like <paramref name="format"/>; false, with an error line, when there is none.</summary>
    public static bool TryToOrvFormat<TFormat>(TFormat format, out OrvAdFormatNameEnum result)
        where TFormat : struct, Enum => TryConvert(format, out result);

    private static bool TryConvert<TSource, TTarget>(TSource value, out TTarget result)
        where TSource : struct, Enum
        where TTarget : struct, Enum
    {
        var name = value.ToString();
        if (Enum.IsDefined(value) && Enum.TryParse(name, ignoreCase: false, out result) && Enum.IsDefined(result))
        {
            return true;
        }

        Log.Error($"MonetizationAdsEnumToOrvEventHelper: {typeof(TSource).Name} \"{name}\" has no {typeof(TTarget).Name} of that name; the event is not recorded.");
        result = default;
        return false;
    }
}
