using System.Globalization;

namespace Hueway.Backend.Content;

/// <summary>
/// A score sent in two parts, a number and a unit ("12.5" and "K"): units step by a thousand, "", "K", "M", "B",
/// "T", then "aa", "ab" … "zz", as idle games write large numbers.
/// </summary>
internal static class ScoreValue
{
    private static readonly string[] Letters = ["", "K", "M", "B", "T"];

    /// <summary>The score as one number, or absent when either part is not a score.</summary>
    public static double? Parse(string? number, string? unit)
    {
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n) || n < 0)
        {
            return null;
        }

        // Units past what a double holds (beyond about "dv") are refused rather than all tied at infinity.
        return UnitIndex(unit ?? "") is { } index && n * Math.Pow(1000, index) is var value && double.IsFinite(value) ? value : null;
    }

    private static int? UnitIndex(string unit)
    {
        for (var i = 0; i < Letters.Length; i++)
        {
            if (string.Equals(unit, Letters[i], StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        if (unit.Length == 2 && unit[0] is >= 'a' and <= 'z' && unit[1] is >= 'a' and <= 'z')
        {
            return Letters.Length + ((unit[0] - 'a') * 26) + (unit[1] - 'a');
        }

        return null;
    }
}
