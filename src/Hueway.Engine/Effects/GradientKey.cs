using Hueway.Engine.Rendering;

namespace Hueway.Engine.Effects;

/// <summary>One stop of a <see cref="Gradient"/>: a colour (with alpha) at a time from 0 to 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);
