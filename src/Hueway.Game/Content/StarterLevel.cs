using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Content;

/// <summary>
/// A first road for data index 1 ("Levels/Path 1", with "LevelDatas/Level Hue Way Data 1.json"): a gentle
/// S-curve with a short styled stretch in the middle, so a fresh checkout has one playable level.
/// </summary>
public static class StarterLevel
{
    public static void Register() => Templates.Register(LevelHueway.RoadPath(1), Build);

    private static GameObject Build() => new RoadBuilder("Path 1")
        .Anchors(
            new Vector3(0f, 0f, 0f),
            new Vector3(0f, 0f, 25f),
            new Vector3(8f, 0f, 50f),
            new Vector3(-6f, 0f, 80f),
            new Vector3(0f, 0f, 110f),
            new Vector3(0f, 0f, 130f))
        .Piece(0f, 0.46f)
        .Piece(0.46f, 0.56f, sideColor: new Color(1f, 0.93f, 0.8f))
        .Piece(0.56f, 1f)
        .Build();
}
