using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Levels;

/// <summary>
/// Turns a <see cref="RoadDesign"/> into the road object the level loads as "Levels/Path {n}": the root
/// carries the Bézier path and the <see cref="LevelRoad"/>; the main road is one road-mesh generator on the
/// root, or one child generator per piece when there are several; each kerb is a child with its own short
/// path and a narrow generator; the obstacles stand on the road, turned along it.
/// </summary>
public static class LevelRoadBuilder
{
    /// <summary>The main road's width, edge to edge.</summary>
    public const float RoadWidth = 2.4f;

    public const float RoadThickness = 0.3f;

    /// <summary>A kerb's width; narrower than 1, so the level makes it solid.</summary>
    public const float KerbWidth = 0.4f;

    /// <summary>How far a kerb's top stands above the road's.</summary>
    public const float KerbRise = 0.25f;

    public static GameObject Build(RoadDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        if (design.Anchors.Count < 2)
        {
            throw new ArgumentException($"road {design.DataIndex} needs at least two anchors", nameof(design));
        }

        var root = new GameObject($"Path {design.DataIndex}");
        var path = root.AddComponent<PathCreator>();
        path.bezierPath = new BezierPath([.. design.Anchors]);
        var road = root.AddComponent<LevelRoad>();
        road.DataIndex = design.DataIndex;
        road.RoadWidth = RoadWidth;

        AddPieces(root, path, design.Pieces);
        var vertexPath = path.path;
        for (var i = 0; i < design.Rails.Count; i++)
        {
            AddKerb(root, vertexPath, design.Rails[i], i + 1);
        }

        foreach (var placement in design.Obstacles)
        {
            var obstacle = ObstacleFactory.Build(placement.Kind, new ObstacleSchedule(placement.Period, placement.Phase), RoadWidth / 2f, placement.Mirrored);
            var distance = placement.Fraction * vertexPath.Length;
            PlaceOnRoad(root, vertexPath, obstacle.Transform, distance, Vector3.Zero);
            obstacle.RoadDistance = distance;
            obstacle.Road = road;
            road.Obstacles.Add(obstacle);
        }

        return root;
    }

    private static void AddPieces(GameObject root, PathCreator path, IReadOnlyList<RoadPiece> pieces)
    {
        if (pieces.Count <= 1)
        {
            var piece = pieces.Count == 1 ? pieces[0] : new RoadPiece(0f, 1f);
            AddGenerator(root, path, piece, RoadWidth, RoadThickness);
            return;
        }

        for (var i = 0; i < pieces.Count; i++)
        {
            var holder = new GameObject($"Road {i + 1}");
            holder.Transform.SetParent(root.Transform, worldPositionStays: false);
            AddGenerator(holder, path, pieces[i], RoadWidth, RoadThickness);
        }
    }

    private static void AddGenerator(GameObject holder, PathCreator path, RoadPiece piece, float width, float thickness)
    {
        var generator = holder.AddComponent<RoadMeshCreator>();
        generator.pathCreator = path;
        generator.range = new RoadMeshRange(piece.Start, piece.End);
        generator.roadWidth = width;
        generator.thickness = thickness;
        if (piece.SideColor is { } side)
        {
            generator.sideMaterial = new Material(ShaderNames.Lit) { Name = "Road Side", Color = side };
        }

        generator.Regenerate();
    }

    private static void AddKerb(GameObject root, VertexPath roadPath, RoadRail rail, int number)
    {
        var kerb = new GameObject($"Kerb {number}");
        var offset = new Vector3((rail.Left ? -1f : 1f) * ((RoadWidth / 2f) + (KerbWidth / 2f) + 0.1f), KerbRise, 0f);
        PlaceOnRoad(root, roadPath, kerb.Transform, rail.Fraction * roadPath.Length, offset);
        var path = kerb.AddComponent<PathCreator>();
        var half = rail.Length / 2f;
        path.bezierPath = new BezierPath([new Vector3(0f, 0f, -half), new Vector3(0f, 0f, half)]);
        AddGenerator(kerb, path, new RoadPiece(0f, 1f, ObstaclePalette.Trim), KerbWidth, RoadThickness + KerbRise);
    }

    /// <summary>Puts <paramref name="node"/> under the road at a distance along it, turned along it, moved by <paramref name="offset"/> (x right, y up, z ahead).</summary>
    private static void PlaceOnRoad(GameObject root, VertexPath roadPath, Transform node, float distance, Vector3 offset)
    {
        var rotation = PathFollower.YawOnly(roadPath.GetRotationAtDistance(distance, EndOfPathInstruction.Stop));
        var point = roadPath.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        node.SetParent(root.Transform, worldPositionStays: false);
        node.SetLocalPositionAndRotation(point + Vector3.Transform(offset, rotation), rotation);
    }
}
