namespace Hueway.Engine.Tweening;

/// <summary>The curve a path tween draws through its way points.</summary>
public enum PathType
{
    /// <summary>Straight lines from way point to way point.</summary>
    Linear,

    /// <summary>A smooth Catmull-Rom curve that passes through every way point.</summary>
    CatmullRom,
}
