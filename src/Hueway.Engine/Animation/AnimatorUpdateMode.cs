namespace Hueway.Engine.Animation;

/// <summary>Which clock moves an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>The scaled game clock: a time scale of 0 freezes the animation.</summary>
    Normal = 0,

    /// <summary>Real time, unaffected by the time scale, for menus shown while the game is paused.</summary>
    UnscaledTime = 1,
}
