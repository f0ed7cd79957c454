namespace Hueway.Engine.Effects;

/// <summary>One point of a <see cref="Curve"/>: a value at a time from 0 to 1.</summary>
public readonly record struct CurveKey(float Time, float Value);
