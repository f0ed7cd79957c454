namespace Hueway.Framework.UI;

/// <summary>A translucent white mask that washes out what lies under the window.</summary>
public sealed class MaskWhiteTransparent : MaskGUI
{
}
