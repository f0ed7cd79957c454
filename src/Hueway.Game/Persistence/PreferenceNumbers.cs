using System.Globalization;
using System.Numerics;

namespace Hueway.Game.Persistence;

/// <summary>
/// Numbers kept as text in the preference stores. They are written in the invariant culture ("0.1",
/// "-2.5E+20", "Infinity"), so a value reads back the same whatever the machine's language. Files written
/// before that hold the text of the culture they were saved under; that text never had group separators,
/// so a comma with no dot beside it can only have been a decimal comma and is read as one ("1,5" is 1.5,
/// "1,234" is 1.234), as are the minus sign U+2212 and "∞" some cultures write.
/// </summary>
internal static class PreferenceNumbers
{
    private const NumberStyles RealStyle = NumberStyles.Float;
    private const NumberStyles WholeStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads text written by <see cref="Format(double)"/> or by an older current-culture writer.</summary>
    public static bool TryParse<TNumber>(string text, out TNumber value)
        where TNumber : INumber<TNumber>
    {
        var style = typeof(TNumber) == typeof(double) || typeof(TNumber) == typeof(float) ? RealStyle : WholeStyle;
        var invariant = CultureInfo.InvariantCulture;
        if (TNumber.TryParse(text, style, invariant, out value!))
        {
            return true;
        }

        var normal = Normalise(text);
        return (normal is not null && TNumber.TryParse(normal, style, invariant, out value!))
            || TNumber.TryParse(text, style & ~NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value!);
    }

    // The invariant spelling of an older culture's text, or null when there is nothing to change.
    private static string? Normalise(string text)
    {
        var trimmed = text.Trim().Replace('\u2212', '-');
        switch (trimmed)
        {
            case "∞" or "+∞":
                return "Infinity";
            case "-∞":
                return "-Infinity";
        }

        var comma = trimmed.IndexOf(',', StringComparison.Ordinal);
        if (comma >= 0 && comma == trimmed.LastIndexOf(',') && !trimmed.Contains('.', StringComparison.Ordinal))
        {
            trimmed = string.Concat(trimmed.AsSpan(0, comma), ".", trimmed.AsSpan(comma + 1));
        }

        return string.Equals(trimmed, text, StringComparison.Ordinal) ? null : trimmed;
    }
}
