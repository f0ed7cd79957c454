namespace Hueway.Framework.UI;

/// <summary>How a window comes in; kept on the window for its own use.</summary>
public enum EWindowOpenType
{
    Normal = 0,
    Scale = 1,
}
