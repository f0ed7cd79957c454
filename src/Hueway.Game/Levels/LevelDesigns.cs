using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Levels;

/// <summary>
/// The sixteen road designs, from a gentle curve with one slow wall to long winding roads full of quick
/// obstacles. Roads head away from the camera (+z); hairpins turn back only briefly. Obstacles stand at
/// least a wait's length apart, so there is always a safe place to stop in front of each.
/// </summary>
public static partial class LevelDesigns
{
    // Side colours of the styled road pieces: soft, so the level's own colours stay the loud ones.
    private static readonly Color s_sand = new Color32(244, 226, 196);
    private static readonly Color s_mint = new Color32(206, 238, 224);
    private static readonly Color s_lilac = new Color32(226, 214, 240);

    private static readonly Lazy<IReadOnlyList<RoadDesign>> s_all = new(() =>
    [
        Level1(), Level2(), Level3(), Level4(), Level5(), Level6(), Level7(), Level8(),
        Level9(), Level10(), Level11(), Level12(), Level13(), Level14(), Level15(), Level16(),
    ]);

    /// <summary>The designs of data indices 1 to 16, in order.</summary>
    public static IReadOnlyList<RoadDesign> All => s_all.Value;

    /// <summary>The design of <paramref name="dataIndex"/> (1 to 16).</summary>
    public static RoadDesign Get(int dataIndex) => All[dataIndex - 1];

    private static Vector3 P(float x, float z, float y = 0f) => new(x, y, z);

    private static RoadPiece[] Whole() => [new RoadPiece(0f, 1f)];

    private static ObstaclePlacement Wall(float at, float period, float phase = 0f, bool mirrored = false) =>
        new(at, ObstacleKind.SlidingWall, period, phase, mirrored);

    private static ObstaclePlacement Bar(float at, float period, float phase = 0f, bool mirrored = false) =>
        new(at, ObstacleKind.RotatingBar, period, phase, mirrored);

    private static ObstaclePlacement Hammer(float at, float period, float phase = 0f, bool mirrored = false) =>
        new(at, ObstacleKind.SwingingHammer, period, phase, mirrored);

    private static ObstaclePlacement Crusher(float at, float period, float phase = 0f) =>
        new(at, ObstacleKind.Crusher, period, phase);

    private static ObstaclePlacement Gate(float at, float period, float phase = 0f) =>
        new(at, ObstacleKind.ClosingGate, period, phase);
}
