namespace Hueway.Framework.UI;

/// <summary>How an opening window treats the windows already open.</summary>
public enum EWindowShowMode
{
    /// <summary>Stands beside the others.</summary>
    DoNothing = 0,

    /// <summary>Moves the previous such window away (and closes plain windows) while it is open.</summary>
    HideOther = 1,

    /// <summary>Belongs to the <see cref="HideOther"/> window on top when it opened, and comes and goes with it.</summary>
    SaveTarget = 2,
}
