namespace Hueway.Game.Bot;

/// <summary>The follower as the run's speed rules see it: where it is, how fast it goes, how long it has been speeding up.</summary>
public record struct FollowerState(float Distance, float Speed, float AccelerateTime);
