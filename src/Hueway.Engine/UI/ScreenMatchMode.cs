namespace Hueway.Engine.UI;

/// <summary>How the screen is matched to the reference resolution when their shapes differ.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends matching the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>, logarithmically.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas grows so the whole reference resolution always fits: the smaller of the two scales.</summary>
    Expand,

    /// <summary>The canvas shrinks so the reference resolution always covers the screen: the larger scale.</summary>
    Shrink,
}
