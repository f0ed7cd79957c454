using System.Numerics;

namespace Hueway.Game.Levels;

/// <summary>
/// The design of one level road: the path's anchors (control points set automatically), the main road's
/// pieces, the kerbs beside it and the obstacles on it. <see cref="Shape"/> says in a few words what it is.
/// </summary>
public sealed record RoadDesign(
    int DataIndex,
    string Shape,
    IReadOnlyList<Vector3> Anchors,
    IReadOnlyList<RoadPiece> Pieces,
    IReadOnlyList<RoadRail> Rails,
    IReadOnlyList<ObstaclePlacement> Obstacles);
