using System.Globalization;

namespace Hueway.Framework.Core;

/// <summary>Short number formats for the UI.</summary>
public static class NumbersUtil
{
    /// <summary>
    /// Below 100000 with thousands separators (99,999); up to 999999 in thousands with two decimals and
    /// "K" (123.46K); above that the number in thousands (integer division) formatted again, then "K"
    /// (1,500K).
    /// </summary>
    public static string FormatNumber(long num)
    {
        if (num < 100000)
        {
            return num.ToString("#,0", CultureInfo.CurrentCulture);
        }

        if (num <= 999999)
        {
            return (num / 1000.0).ToString("0.#,0", CultureInfo.CurrentCulture) + "K";
        }

        return FormatNumber(num / 1000) + "K";
    }
}
