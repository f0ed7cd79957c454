namespace Hueway.Framework.UI;

/// <summary>The full-screen mask drawn under a window.</summary>
public enum EWindowMaskType
{
    None = 0,
    BlackTransparent = 1,
    WhiteTransparent = 2,
    Blur = 3,
    Black = 4,
    DepthOfField = 5,
    Gray = 6,
}
