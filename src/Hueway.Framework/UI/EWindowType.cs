namespace Hueway.Framework.UI;

/// <summary>A window's depth band: each band has its own lowest sorting order.</summary>
public enum EWindowType
{
    Window = 0,
    MsgTip = 1,
    Loaded = 2,
}
