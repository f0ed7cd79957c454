using System.Numerics;

namespace Hueway.Game.Gameplay;

/// <summary>The data record of one level design, loaded by path.</summary>
public sealed class LevelHuewayData
{
    /// <summary>Where the player starts, as a fraction of the road's length.</summary>
    public float startPosition = 0.002f;

    /// <summary>The finish line, as a fraction of the road's length.</summary>
    public float endPosition = 0.988f;

    /// <summary>The run speed while the player presses.</summary>
    public float speed = 10f;

    /// <summary>Only its y is used: the ground plane's height offset.</summary>
    public Vector3 planePosition;
}
