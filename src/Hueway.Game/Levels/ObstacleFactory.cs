/*
 * Assembles one obstacle per call: `Build` sets the motion's fields, adds parts, colliders and
 * still scenery for the chosen kind, then poses the parts for road time 0. Box offsets here and
 * the positions in `ObstacleMotion.PartPose` both come from `ObstacleGeometry`, so a change to one
 * side needs the matching change in the other. Moving boxes hang below a part, while posts and
 * frames hang directly below the root and so keep still. `LevelRoadBuilder` afterwards places the
 * result and sets its road and distance.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Levels;

/// <summary>
/// Builds the obstacle objects: chunky warning-coloured parts with a dark trim, each dangerous box a
/// kinematic collider on the obstacle layer that its <see cref="ObstacleMotion"/> moves, and the dark posts,
/// rails and frames beside the road that stay still and are not dangerous.
/// </summary>
public static class ObstacleFactory
{
    /// <summary>
    /// Every mesh here gets the same white, so colour differences come from the palette materials
    /// alone.
    /// </summary>
    private static readonly Color32 s_white = new(255, 255, 255, 255);

    /// <summary>
    /// A new obstacle of <paramref name="kind"/> for a road of half width <paramref name="halfWidth"/>, in its
    /// pose at road time 0, standing on its origin with the road along its local z.
    /// </summary>
    public static ObstacleMotion Build(ObstacleKind kind, ObstacleSchedule schedule, float halfWidth, bool mirrored)
    {
        var root = new GameObject(kind.ToString()) { Layer = GTLayer.LayerObstacle };
        var motion = root.AddComponent<ObstacleMotion>();
        // These four fields feed `PartPose`, so they must be set before the `ApplyPose` call at
        // the end.
        motion.Kind = kind;
        motion.Schedule = schedule;
        motion.RoadHalfWidth = halfWidth;
        motion.Mirrored = mirrored;
        // The sign puts the bar's or hammer's pivot on the right (+1) or left (-1); crusher and
        // gate are symmetric and ignore it.
        var side = mirrored ? -1f : 1f;
        var hw = halfWidth;
        var h = ObstacleGeometry.Height;
        switch (kind)
        {
            case ObstacleKind.SlidingWall:
                {
                    var part = AddPart(motion);
                    AddDanger(motion, part, 0, new Vector3(0f, h / 2f, 0f), new Vector3(ObstacleGeometry.WallWidth, h, ObstacleGeometry.WallDepth));
                    // Equals the wall's reach in `PartPose`, so the wall rests centred over either
                    // frame. With half width 1.2 it is 1.2 + 0.75 + 0.15 = 2.1, and the 1.8 wide
                    // frame begins exactly at the road's edge.
                    var railX = hw + (ObstacleGeometry.WallWidth / 2f) + 0.15f;
                    AddFrame(root, new Vector3(railX, -0.05f, 0f), new Vector3(ObstacleGeometry.WallWidth + 0.3f, 0.16f, ObstacleGeometry.WallDepth + 0.4f));
                    AddFrame(root, new Vector3(-railX, -0.05f, 0f), new Vector3(ObstacleGeometry.WallWidth + 0.3f, 0.16f, ObstacleGeometry.WallDepth + 0.4f));
                    break;
                }

            case ObstacleKind.RotatingBar:
                {
                    var part = AddPart(motion);
                    var length = ObstacleGeometry.BarLength(hw);
                    // Centred half a length from the pivot, so turning the part swings the bar
                    // about its end. At half width 1.2 the pivot is at 1.8 and the length 3.4, so
                    // the tip reaches 0.4 past the far edge.
                    AddDanger(motion, part, 0, new Vector3(-side * length / 2f, 0.6f, 0f),
                        new Vector3(length, ObstacleGeometry.BarThickness, ObstacleGeometry.BarThickness));
                    AddPost(root, new Vector3(side * (hw + ObstacleGeometry.PivotOffset), 0f, 0f), 0.34f);
                    break;
                }

            case ObstacleKind.SwingingHammer:
                {
                    var part = AddPart(motion);
                    var arm = ObstacleGeometry.ArmLength(hw);
                    var head = ObstacleGeometry.HammerHead;
                    AddDanger(motion, part, 0, new Vector3(-side * arm / 2f, 0.8f, 0f),
                        new Vector3(arm, ObstacleGeometry.ArmThickness, ObstacleGeometry.ArmThickness));
                    // The head shares part 0 with the arm, so both swing together, and its outer
                    // face is flush with the arm's end.
                    AddDanger(motion, part, 0, new Vector3(-side * (arm - (head / 2f)), 0.5f, 0f), new Vector3(head, 1f, head));
                    AddPost(root, new Vector3(side * (hw + ObstacleGeometry.PivotOffset), 0f, 0f), 0.34f);
                    break;
                }

            case ObstacleKind.Crusher:
                {
                    var width = ObstacleGeometry.CrusherBlockWidth(hw);
                    for (var i = 0; i < 2; i++)
                    {
                        var part = AddPart(motion);
                        AddDanger(motion, part, i, new Vector3(0f, h / 2f, 0f), new Vector3(width, h, ObstacleGeometry.CrusherDepth));
                        // Index 0 is the left block, as in `PartPose`; swapping the sides in one
                        // place only would part the blocks from their frames.
                        var blockSide = i == 0 ? -1f : 1f;
                        // A fully open block's outer face is at half width + 0.15 + width. The 0.4
                        // wide frame is centred 0.3 beyond that, leaving a 0.1 gap.
                        var frameX = blockSide * (hw + 0.15f + width + 0.3f);
                        AddFrame(root, new Vector3(frameX, 0.2f, 0f), new Vector3(0.4f, h + 0.9f, ObstacleGeometry.CrusherDepth + 0.4f));
                    }

                    break;
                }

            case ObstacleKind.ClosingGate:
                {
                    var leaf = ObstacleGeometry.GateLeafLength(hw);
                    for (var i = 0; i < 2; i++)
                    {
                        var part = AddPart(motion);
                        var leafSide = i == 0 ? -1f : 1f;
                        // The leaf extends from its hinge towards the middle, so at zero yaw the
                        // two leaves meet at x = 0.
                        AddDanger(motion, part, i, new Vector3(-leafSide * leaf / 2f, h / 2f, 0f), new Vector3(leaf, h, ObstacleGeometry.GateThickness));
                        AddPost(root, new Vector3(leafSide * (hw + 0.1f), 0f, 0f), 0.2f);
                    }

                    break;
                }
        }

        // Runs after the switch because it only moves parts already added; the schedule's phase
        // still applies, so the pose may be mid-cycle.
        motion.ApplyPose(0d);
        return motion;
    }

    /// <summary>
    /// A part's place in `Parts` is the number `PartPose` receives, so the order of calls must
    /// match the indices given to `AddDanger`.
    /// </summary>
    private static Transform AddPart(ObstacleMotion motion)
    {
        var part = new GameObject($"Part {motion.Parts.Count + 1}") { Layer = GTLayer.LayerObstacle };
        part.Transform.SetParent(motion.Transform, worldPositionStays: false);
        motion.Parts.Add(part.Transform);
        return part.Transform;
    }

    // One dangerous box: the collider the physics tests, the warning-coloured block and its dark cap.
    private static void AddDanger(ObstacleMotion motion, Transform part, int partIndex, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Danger") { Layer = GTLayer.LayerObstacle };
        go.Transform.SetParent(part, worldPositionStays: false);
        // `GetColliderBox` reads this local position but no rotation of the box's own, so the box
        // must stay an unrotated direct child of its part.
        go.Transform.LocalPosition = center;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = Vector3.Zero;
        motion.AddCollider(collider, partIndex);
        go.AddComponent<LevelHuewayObstacle>();

        var corner = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.18f;
        AddMesh(go.Transform, "Block", Vector3.Zero, PrimitiveMeshes.RoundedBox(size, corner, s_white), ObstaclePalette.DangerMaterial);
        // A 1.1 tall wall gets the full 0.16; the 0.4 thick bar gets 0.12.
        var capHeight = MathF.Min(0.16f, size.Y * 0.3f);
        var cap = new Vector3(size.X + 0.06f, capHeight, size.Z + 0.06f);
        // The cap overhangs the block by 0.03 per side and rises 0.01 above its top, keeping their
        // faces from coinciding. It adds nothing to the collider.
        AddMesh(go.Transform, "Trim", new Vector3(0f, (size.Y - capHeight) / 2f + 0.01f, 0f), PrimitiveMeshes.Box(cap, s_white), ObstaclePalette.TrimMaterial);
    }

    private static void AddPost(GameObject root, Vector3 at, float radius)
    {
        // Planted below the road's top so it does not seem to float beside a road with a raised band.
        var height = ObstacleGeometry.Height + 1.4f;
        // The height is 2.5, so a centred cylinder spans from 1 below `at` to 1.5 above it, where
        // the cap sits.
        AddMesh(root.Transform, "Post", at + new Vector3(0f, (height / 2f) - 1f, 0f), PrimitiveMeshes.Cylinder(radius, height, s_white), ObstaclePalette.FrameMaterial);
        AddMesh(root.Transform, "Post Cap", at + new Vector3(0f, height - 1f, 0f), PrimitiveMeshes.Sphere(radius * 1.1f, s_white), ObstaclePalette.DangerMaterial);
    }

    private static void AddFrame(GameObject root, Vector3 at, Vector3 size) =>
        AddMesh(root.Transform, "Frame", at, PrimitiveMeshes.Box(size, s_white), ObstaclePalette.FrameMaterial);

    /// <summary>
    /// Adds visuals only, without a collider. The material is shared between obstacles, so altering
    /// it on one object recolours the others.
    /// </summary>
    private static void AddMesh(Transform parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
