namespace Hueway.Engine.UI;

/// <summary>
/// Measures text in the font that draws it, so wrapping and alignment match what is drawn. Sizes are in the
/// caller's units: a font size of S gives widths and heights in the same units as S.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance from one line's top to the next at line spacing 1.</summary>
    float GetLineHeight(float fontSize);
}
