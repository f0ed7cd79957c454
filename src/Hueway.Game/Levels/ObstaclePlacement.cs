namespace Hueway.Game.Levels;

/// <summary>One obstacle of a road design: what it is, where it stands (fraction of the road's length) and its schedule.</summary>
public readonly record struct ObstaclePlacement(float Fraction, ObstacleKind Kind, float Period, float Phase = 0f, bool Mirrored = false);
