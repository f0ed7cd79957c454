using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Painting;
using Hueway.Engine.Physics;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Content;

/// <summary>
/// "Prefabs/Player": the player on its own layer, with a kinematic, frozen body whose box reaches the
/// obstacles at its feet and a brush at its origin that paints a stripe about half the road wide: soft all
/// the way out, so the paint's coverage falls off over several of the canvas's texels along the road and the
/// road shader's clean edge at half coverage runs smooth.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>The brush radius; the stripe it paints, at half coverage, is about as wide.</summary>
    public const float BrushRadius = 1.05f;

    public static GameObject Build()
    {
        var player = new GameObject("Player") { Layer = GTLayer.LayerPlayer };
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var box = player.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1f, 0.8f);
        box.Center = new Vector3(0f, 0.5f, 0f);

        var brush = new GameObject("Paint Sphere") { Layer = GTLayer.LayerPlayer };
        brush.Transform.SetParent(player.Transform, worldPositionStays: false);
        var sphere = brush.AddComponent<PaintSphere>();
        sphere.Radius = BrushRadius;
        sphere.Hardness = 0f;

        player.AddComponent<LevelHuewayPlayer>();
        return player;
    }
}
