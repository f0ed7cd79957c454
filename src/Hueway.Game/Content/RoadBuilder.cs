using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Paths;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Content;

/// <summary>
/// Builds a road object the way the level expects one: a root with the Bézier path through the given
/// anchors (local to the root, control points set automatically), road pieces below it, each a road-mesh
/// generator over a range of the path, and anything else the road carries (obstacles, props) placed by road
/// position. A road is registered as a template, for example:
/// <code>
/// Templates.Register(LevelHueway.RoadPath(3), () => new RoadBuilder("Path 3")
///     .Anchors(new(0, 0, 0), new(0, 0, 40), new(20, 0, 70), new(20, 0, 120))
///     .Piece(0f, 0.48f)
///     .Piece(0.48f, 0.56f, width: 0.8f)           // a narrow bridge
///     .Piece(0.56f, 1f)
///     .Place(Obstacles.Swinger(), 0.5f)           // an object on the road at half its length
///     .Build());
/// </code>
/// Road pieces are built when the road is built and again by the level when there are two or more; the
/// level also gives their tops the paint surface. Ranges are fractions of the path's vertex points.
/// </summary>
public sealed class RoadBuilder
{
    /// <summary>The road's usual width, edge to edge.</summary>
    public const float DefaultWidth = 2.2f;

    private readonly string _name;
    private readonly List<Vector3> _anchors = [];
    private readonly List<PieceSpec> _pieces = [];
    private readonly List<(GameObject Thing, float Fraction, Vector3 Offset)> _placed = [];

    public RoadBuilder(string name) => _name = name;

    /// <summary>The path's anchors, in order, in the road's own space (y up; the path runs along the road's top).</summary>
    public RoadBuilder Anchors(params ReadOnlySpan<Vector3> anchors)
    {
        _anchors.AddRange(anchors);
        return this;
    }

    /// <summary>
    /// A road piece over the path's vertex points from fraction <paramref name="start"/> to <paramref name="end"/>.
    /// <paramref name="sideColor"/> styles its rims and sides; the top always shows the level's path colour.
    /// </summary>
    public RoadBuilder Piece(float start, float end, float width = DefaultWidth, float thickness = 0.3f, Color? sideColor = null)
    {
        _pieces.Add(new PieceSpec(start, end, width, thickness, sideColor));
        return this;
    }

    /// <summary>
    /// Puts <paramref name="thing"/> on the road at <paramref name="fraction"/> of its length, turned along the
    /// road, moved by <paramref name="offset"/> in the road's frame there (x to the right, y up, z ahead).
    /// </summary>
    public RoadBuilder Place(GameObject thing, float fraction, Vector3 offset = default)
    {
        ArgumentNullException.ThrowIfNull(thing);
        _placed.Add((thing, fraction, offset));
        return this;
    }

    /// <summary>Puts <paramref name="go"/> and everything below it on the obstacle layer: touching it kills the player.</summary>
    public static GameObject MarkObstacle(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        SetLayer(go.Transform, GTLayer.LayerObstacle);
        go.GetOrAddComponent<LevelHuewayObstacle>();
        return go;
    }

    /// <summary>A plain box obstacle of <paramref name="size"/> standing on its origin, in the warning colour.</summary>
    public static GameObject Block(Vector3 size, Color color)
    {
        var block = new GameObject("Block");
        var shape = new GameObject("Shape");
        shape.Transform.SetParent(block.Transform, worldPositionStays: false);
        shape.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        shape.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.RoundedBox(size, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.15f, new Color32(255, 255, 255));
        shape.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit) { Name = "Obstacle", Color = color };
        var box = block.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        return MarkObstacle(block);
    }

    /// <summary>Makes the road object: its path, its built pieces (one over the whole road when none were given) and the placed things.</summary>
    public GameObject Build()
    {
        if (_anchors.Count < 2)
        {
            throw new InvalidOperationException($"road \"{_name}\" needs at least two anchors");
        }

        var root = new GameObject(_name);
        var path = root.AddComponent<PathCreator>();
        path.bezierPath = new BezierPath([.. _anchors]);

        if (_pieces.Count == 0)
        {
            _pieces.Add(new PieceSpec(0f, 1f, DefaultWidth, 0.3f, null));
        }

        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var holder = _pieces.Count == 1 ? root : new GameObject($"Road {i + 1}");
            if (!ReferenceEquals(holder, root))
            {
                holder.Transform.SetParent(root.Transform, worldPositionStays: false);
            }

            var road = holder.AddComponent<RoadMeshCreator>();
            road.pathCreator = path;
            road.range = new RoadMeshRange(piece.Start, piece.End);
            road.roadWidth = piece.Width;
            road.thickness = piece.Thickness;
            if (piece.SideColor is { } side)
            {
                road.sideMaterial = new Material(ShaderNames.Lit) { Name = "Road Side", Color = side };
            }

            road.Regenerate();
        }

        var vertexPath = path.path;
        foreach (var (thing, fraction, offset) in _placed)
        {
            var distance = fraction * vertexPath.Length;
            var rotation = PathFollower.YawOnly(vertexPath.GetRotationAtDistance(distance, EndOfPathInstruction.Stop));
            var point = vertexPath.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
            thing.Transform.SetParent(root.Transform, worldPositionStays: false);
            thing.Transform.SetPositionAndRotation(point + Vector3.Transform(offset, rotation), rotation);
        }

        return root;
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }

    private readonly record struct PieceSpec(float Start, float End, float Width, float Thickness, Color? SideColor);
}
