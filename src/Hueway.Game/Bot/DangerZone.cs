namespace Hueway.Game.Bot;

/// <summary>
/// A stretch of the road, in follower distances, where the player's body can meet an obstacle at some
/// moment of its cycle; neighbouring stretches too close to stop between are one zone.
/// </summary>
public readonly record struct DangerZone(float Start, float End);
