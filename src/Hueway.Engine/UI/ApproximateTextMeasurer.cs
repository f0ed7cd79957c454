namespace Hueway.Engine.UI;

/// <summary>
/// A stand-in measurer for runs without a font (headless): every character is 0.6 of the font size wide
/// (a space 0.3) and lines are 1.2 font sizes apart. Close enough to a bold sans font for layout tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var units = 0f;
        foreach (var c in text)
        {
            units += c == ' ' ? 0.3f : 0.6f;
        }

        return units * fontSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.2f;
}
