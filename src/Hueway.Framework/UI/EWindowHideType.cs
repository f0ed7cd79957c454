namespace Hueway.Framework.UI;

/// <summary>How a window goes away; kept on the window for its own use.</summary>
public enum EWindowHideType
{
    Normal = 0,
    Scale = 1,
}
