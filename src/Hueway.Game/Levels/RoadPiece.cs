using Hueway.Engine.Rendering;

namespace Hueway.Game.Levels;

/// <summary>
/// One road-mesh piece of the main road over the path's vertex points from <see cref="Start"/> to
/// <see cref="End"/> (fractions), with its own side colour; null keeps the generator's off-white.
/// </summary>
public readonly record struct RoadPiece(float Start, float End, Color? SideColor = null);
