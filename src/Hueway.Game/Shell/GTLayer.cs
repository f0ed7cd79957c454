using Hueway.Engine;

namespace Hueway.Game.Shell;

/// <summary>The physics layers of the scene; the component only makes itself reachable.</summary>
public sealed class GTLayer : Component
{
    public const int LayerDefault = 0;
    public const int LayerTransparentFX = 1;
    public const int LayerIgnoreRaycast = 2;
    public const int LayerWater = 4;
    public const int LayerUI = 5;
    public const int LayerBall = 8;
    public const int LayerPlayer = 8;

    /// <summary>The player dies on touching an object of this layer.</summary>
    public const int LayerObstacle = 9;

    public const int LayerRoad = 10;

    public static GTLayer? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
