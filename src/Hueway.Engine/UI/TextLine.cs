namespace Hueway.Engine.UI;

/// <summary>
/// One laid-out line of a <see cref="Text"/>: the characters it shows, its width, and where it starts
/// within the text's rectangle (from the left edge, and from the top edge downwards), in canvas units.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width, float X, float Top);
