namespace Hueway.Game.Levels;

/// <summary>
/// A low kerb beside the road: a narrow road piece on a short straight path of its own, standing at
/// <see cref="Fraction"/> of the road's length on the right (or, with <see cref="Left"/>, the left) edge,
/// <see cref="Length"/> long. Narrow pieces on their own path become solid when the level sets the road up.
/// </summary>
public readonly record struct RoadRail(float Fraction, bool Left, float Length = 4f);
