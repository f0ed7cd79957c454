using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Paths;
using Hueway.Framework.Resources;

namespace Hueway.Game.Gameplay;

// The level designer's preview: the whole set-up at once, without the world, the screens or the ground plane.
public sealed partial class LevelHueway
{
    /// <summary>The road a preview of <paramref name="level"/> shows: 1 to 16, 16 for a multiple of 16, 1 for 0.</summary>
    public static int PreviewDataIndex(int level)
    {
        if (level == 0)
        {
            return 1;
        }

        var rest = ((level % DataCount) + DataCount) % DataCount;
        return rest == 0 ? DataCount : rest;
    }

    /// <summary>
    /// Sets the level up in one go for a preview: stores <paramref name="level"/> and <paramref name="levelData"/>,
    /// puts its road under this node, the follower at the start, the player (no model, no trail) on the
    /// follower, and one model per animal entry under this node. The waiting-animal list is left alone.
    /// </summary>
    public void InitialInEditor(LevelHuewayData levelData, int level)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        this.level = level;
        data = levelData;
        var path = RoadPath(PreviewDataIndex(level));
        var road = GTResourceManager.Instance.Load<GameObject>(path, instantiate: true);
        if (road == null)
        {
            Log.Error($"LevelHueway: no road at \"{path}\" to preview");
            return;
        }

        road.Transform.SetParent(Transform, worldPositionStays: false);
        pathCreator = road.GetComponentInChildren<PathCreator>();
        if (pathCreator == null)
        {
            Log.Error($"LevelHueway: the road \"{path}\" has no path");
            return;
        }

        InitPathCreator();
        if (pathFollower != null)
        {
            // The follower moves there now, not on its next update.
            pathFollower.GetPositionAndRotation(pathFollower.distanceTravelled, out var position, out var rotation);
            pathFollower.Transform.SetPositionAndRotation(position, PathFollower.YawOnly(rotation));
        }

        pathCreator.GameObject.GetComponentsInChildren(_roadMeshes);
        if (_roadMeshes.Count >= 2)
        {
            foreach (var piece in _roadMeshes)
            {
                piece.Regenerate();
            }
        }

        var playerObject = GTResourceManager.Instance.Load<GameObject>(PlayerPath, instantiate: true);
        if (playerObject != null)
        {
            player = playerObject.GetOrAddComponent<LevelHuewayPlayer>();
            if (pathFollower != null)
            {
                player.Transform.SetParent(pathFollower.Transform, worldPositionStays: false);
            }

            player.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }

        foreach (var entry in levelData.animals)
        {
            var animal = AddAnimal(entry);
            animal?.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }
}
