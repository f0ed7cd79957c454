namespace Hueway.Sdk.Ads.Display;

/// <summary>The fixed lists of the native ad styles: the card styles and the big-win styles. Names match exactly, case included.</summary>
public static class TovoNativeAdStyle
{
    public static readonly IReadOnlyList<string> CardStyle =
    [
        "card", "card_flat", "card_crystal", "card_envelope", "card_colorborder", "card_coolblack", "card_mergedblack",
        "card_woody", "card_cube", "card_radio", "card_pad",
    ];

    public static readonly IReadOnlyList<string> BigWinStyle =
    [
        "big_win_big", "big_win_huge", "big_win_newgame", "big_win_boy", "big_win_girl", "big_win_dog", "big_win_parrot",
        "big_win_cat", "big_win_flower", "big_win_envelope", "big_win_band", "big_win_fillbig", "big_win_fillhuge",
    ];

    /// <summary>Whether <paramref name="style"/> is given and is one of <see cref="CardStyle"/>.</summary>
    public static bool isCardAdStyleValid(string? style) => IsIn(CardStyle, style);

    /// <summary>Whether <paramref name="style"/> is given and is one of <see cref="BigWinStyle"/>.</summary>
    public static bool isBigWinStyleValid(string? style) => IsIn(BigWinStyle, style);

    private static bool IsIn(IReadOnlyList<string> styles, string? style)
    {
        if (string.IsNullOrEmpty(style))
        {
            return false;
        }

        foreach (var name in styles)
        {
            if (string.Equals(name, style, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
