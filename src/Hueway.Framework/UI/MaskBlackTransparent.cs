namespace Hueway.Framework.UI;

/// <summary>A translucent black mask that dims what lies under the window.</summary>
public sealed class MaskBlackTransparent : MaskGUI
{
}
