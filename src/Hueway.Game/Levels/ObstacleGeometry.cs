namespace Hueway.Game.Levels;

/// <summary>Sizes of the obstacle kinds, shared by the builder and the pose functions so both agree.</summary>
public static class ObstacleGeometry
{
    /// <summary>How tall the dangerous parts stand: about the runner's height, below the stack it carries.</summary>
    public const float Height = 1.1f;

    public const float WallWidth = 1.5f;

    public const float WallDepth = 0.5f;

    /// <summary>How far beyond the road's edge the post of a bar or hammer stands.</summary>
    public const float PivotOffset = 0.6f;

    public const float BarThickness = 0.4f;

    public const float HammerHead = 0.9f;

    public const float ArmThickness = 0.22f;

    public const float CrusherDepth = 1f;

    public const float GateThickness = 0.22f;

    /// <summary>A rotating bar reaches from its post beyond the road's far edge.</summary>
    public static float BarLength(float halfWidth) => (2f * halfWidth) + 1f;

    /// <summary>A hammer's arm reaches from its post to just past the road's middle.</summary>
    public static float ArmLength(float halfWidth) => (2f * halfWidth) + 0.4f;

    public static float CrusherBlockWidth(float halfWidth) => halfWidth + 0.3f;

    /// <summary>A gate leaf reaches from its hinge to the road's middle.</summary>
    public static float GateLeafLength(float halfWidth) => halfWidth + 0.1f;
}
