namespace Hueway.Framework.UI;

/// <summary>An opaque black mask.</summary>
public sealed class MaskBlack : MaskGUI
{
}
