using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Physics;

namespace Hueway.Game.Levels;

/// <summary>
/// Moves an obstacle's parts by its <see cref="Schedule"/> alone: every frame each part is put at the pose of
/// the current road time, so the pose at any future moment is known exactly and <see cref="GetColliderBox"/>
/// can tell where each collider will be. The object sits on the road at <see cref="RoadDistance"/>, turned
/// along it: local x to the right of the road, z ahead. Mirrored obstacles have their pivot on the left.
/// </summary>
public sealed class ObstacleMotion : Component
{
    /// <summary>How far a swinging hammer swings to either side of straight across, in degrees.</summary>
    public const float HammerSwingDegrees = 80f;

    /// <summary>The moving parts, in the order the pose functions number them.</summary>
    public readonly List<Transform> Parts = [];

    /// <summary>The colliders on the obstacle layer, each below one part.</summary>
    public readonly List<BoxCollider> Colliders = [];

    public ObstacleKind Kind;

    public ObstacleSchedule Schedule;

    /// <summary>Half the width of the road it stands on.</summary>
    public float RoadHalfWidth = LevelRoadBuilder.RoadWidth / 2f;

    /// <summary>Distance along the road's path at which it stands.</summary>
    public float RoadDistance;

    /// <summary>The pivot or starting side is on the left instead of the right.</summary>
    public bool Mirrored;

    /// <summary>The road whose clock it runs on; without one, the game clock.</summary>
    public LevelRoad? Road;

    private readonly List<int> _colliderParts = [];

    /// <summary>Parts that each kind moves.</summary>
    public static int PartCountOf(ObstacleKind kind) => kind is ObstacleKind.Crusher or ObstacleKind.ClosingGate ? 2 : 1;

    /// <summary>Road time now, by the road's clock.</summary>
    public double RoadTime => Road != null ? Road.RoadTime : Time.GameTimeAsDouble;

    /// <summary>Registers a collider of part <paramref name="part"/>; the builder calls it once per collider.</summary>
    public void AddCollider(BoxCollider collider, int part)
    {
        ArgumentNullException.ThrowIfNull(collider);
        Colliders.Add(collider);
        _colliderParts.Add(part);
    }

    // The builder sets the road; an obstacle put under a road some other way finds it once it is in place.
    protected override void Start() => Road ??= GetComponentInParent<LevelRoad>();

    protected override void Update() => ApplyPose(RoadTime);

    /// <summary>Puts every part at its pose for road time <paramref name="roadTime"/>.</summary>
    public void ApplyPose(double roadTime)
    {
        var cycle = Schedule.Cycle(roadTime);
        for (var i = 0; i < Parts.Count; i++)
        {
            PartPose(i, cycle, out var position, out var rotation);
            Parts[i].SetLocalPositionAndRotation(position, rotation);
        }
    }

    /// <summary>
    /// Where collider <paramref name="index"/> will be at road time <paramref name="roadTime"/>, in world space,
    /// as the physics will see it; the obstacle's own object is taken to stay where it stands.
    /// </summary>
    public ObstacleBox GetColliderBox(int index, double roadTime)
    {
        var collider = Colliders[index];
        PartPose(_colliderParts[index], Schedule.Cycle(roadTime), out var position, out var rotation);
        var part = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var local = Matrix4x4.CreateTranslation(collider.Transform.LocalPosition) * part * Transform.LocalToWorldMatrix;
        return ObstacleBox.FromLocal(local, collider.Center, collider.Size);
    }

    /// <summary>The local pose of part <paramref name="part"/> at <paramref name="cycle"/> (0 to 1) of the schedule.</summary>
    public void PartPose(int part, double cycle, out Vector3 position, out Quaternion rotation)
    {
        var hw = RoadHalfWidth;
        var side = Mirrored ? -1f : 1f;
        switch (Kind)
        {
            case ObstacleKind.SlidingWall:
                {
                    var p = ObstacleProfile.Shuttle(cycle, 0.3f, 0.2f, 0.3f);
                    var reach = hw + (ObstacleGeometry.WallWidth / 2f) + 0.15f;
                    position = new Vector3(side * (reach - (2f * reach * p)), 0f, 0f);
                    rotation = Quaternion.Identity;
                    break;
                }

            case ObstacleKind.RotatingBar:
                position = new Vector3(side * (hw + ObstacleGeometry.PivotOffset), 0f, 0f);
                rotation = Yaw(side * 360f * (float)cycle);
                break;
            case ObstacleKind.SwingingHammer:
                position = new Vector3(side * (hw + ObstacleGeometry.PivotOffset), 0f, 0f);
                rotation = Yaw(HammerSwingDegrees * MathF.Sin(MathF.Tau * (float)cycle));
                break;
            case ObstacleKind.Crusher:
                {
                    var closed = ObstacleProfile.Shuttle(cycle, 0.1f, 0.2f, 0.3f, sharpOut: true);
                    var blockSide = part == 0 ? -1f : 1f;
                    var half = ObstacleGeometry.CrusherBlockWidth(hw) / 2f;
                    position = new Vector3(blockSide * (half + ((1f - closed) * (hw + 0.15f))), 0f, 0f);
                    rotation = Quaternion.Identity;
                    break;
                }

            case ObstacleKind.ClosingGate:
                {
                    var closed = ObstacleProfile.Shuttle(cycle, 0.15f, 0.3f, 0.15f);
                    var leafSide = part == 0 ? -1f : 1f;
                    position = new Vector3(leafSide * (hw + 0.1f), 0f, 0f);
                    rotation = Yaw(leafSide * 90f * (1f - closed));
                    break;
                }

            default:
                position = Vector3.Zero;
                rotation = Quaternion.Identity;
                break;
        }
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
