/*
 * Supplies the last eight entries of s_all, which LevelCatalog fetches through Get and passes to
 * LevelRoadBuilder; each design is created once and shared by later builds of its road. Obstacle
 * positions are shares of the road, not distances, so changing the points also shifts the
 * obstacles and the gaps between them. Periods shrink from about 3 in level 9 to about 2 in level
 * 16, which makes those gaps matter more.
 */
namespace Hueway.Game.Levels;

// Levels 9 to 16: switchbacks, long winding roads, more and quicker obstacles.
public static partial class LevelDesigns
{
    /// <summary>
    /// The road turns back toward the camera twice, from z 50 to 24 and from z 95 to 75. No
    /// obstacle stands between 0.1 and 0.44, a stretch that takes in the whole first hairpin. The
    /// explicit 0f in P(20, 95, 0f) equals the default height, so there is no hill there.
    /// </summary>
    private static RoadDesign Level9() => new(9, "two switchback hairpins",
        [P(0, 0), P(0, 50), P(10, 62), P(20, 50), P(20, 35), P(30, 24), P(40, 35), P(40, 95), P(30, 107), P(20, 95, 0f), P(20, 85), P(10, 75), P(0, 85), P(0, 140), P(0, 160)],
        [new(0f, 0.3f), new(0.3f, 0.6f, s_sand), new(0.6f, 1f)],
        [new(0.2f, true, 3f), new(0.27f, false, 3f)],
        [Wall(0.1f, 2.8f, 0.5f), Crusher(0.44f, 2.8f, 1.5f), Gate(0.72f, 3f, 2.2f), Hammer(0.82f, 2.8f, 0.9f), Bar(0.92f, 2.8f, 1.9f)]);

    /// <summary>
    /// One long hill: the height climbs through 2 to 4 at z 120 and is back at 0 only at z 240.
    /// Walls, bars and hammers can be mirrored; the Crusher and Gate helpers have no such
    /// parameter.
    /// </summary>
    private static RoadDesign Level10() => new(10, "wide S-curves with a long hill",
        [P(0, 0), P(0, 40), P(18, 80, 2f), P(18, 120, 4f), P(-6, 160, 3f), P(-18, 200, 1f), P(0, 240), P(8, 275), P(8, 300)],
        Whole(),
        [],
        [Hammer(0.1f, 2.8f, 0.2f), Wall(0.22f, 2.6f, 1.7f), Gate(0.34f, 2.8f, 0.6f), Crusher(0.47f, 2.8f, 2.3f), Bar(0.6f, 2.6f, 1.1f), Wall(0.72f, 2.6f, 0.4f, mirrored: true), Hammer(0.84f, 2.6f, 1.8f, mirrored: true), Gate(0.94f, 2.8f, 2.6f)]);

    private static RoadDesign Level11() => new(11, "hairpin to the left with a sweep out",
        [P(0, 0), P(0, 60), P(-9, 72), P(-18, 60), P(-18, 42), P(-27, 30), P(-36, 42), P(-36, 100), P(-20, 150), P(0, 195), P(0, 215)],
        [new(0f, 0.25f), new(0.25f, 0.45f, s_mint), new(0.45f, 1f)],
        [new(0.3f, true, 3f), new(0.38f, false, 3f), new(0.55f, false)],
        [Crusher(0.12f, 2.6f, 0.9f), Bar(0.2f, 2.6f, 2.1f), Wall(0.5f, 2.6f, 0.3f), Hammer(0.6f, 2.6f, 1.4f), Gate(0.7f, 2.6f, 2.2f), Crusher(0.8f, 2.6f, 0.6f), Wall(0.9f, 2.4f, 1.2f)]);

    /// <summary>
    /// The hills peak at 2.5, 3 and 2, and the points between them return to height 0, so each
    /// stays a separate rise.
    /// </summary>
    private static RoadDesign Level12() => new(12, "winding road over three hills",
        [P(0, 0), P(0, 35), P(10, 70, 2.5f), P(-5, 105), P(-12, 140, 3f), P(4, 175), P(14, 210, 2f), P(0, 245), P(0, 280)],
        [new(0f, 0.33f), new(0.33f, 0.66f, s_lilac), new(0.66f, 1f)],
        [new(0.27f, false), new(0.52f, true), new(0.77f, false)],
        [Gate(0.1f, 2.6f, 0.4f), Hammer(0.21f, 2.5f, 1.6f), Crusher(0.32f, 2.6f, 2.2f), Bar(0.43f, 2.5f, 0.7f, mirrored: true), Wall(0.54f, 2.4f, 1.9f), Gate(0.65f, 2.5f, 1.1f), Hammer(0.76f, 2.4f, 0.3f, mirrored: true), Crusher(0.87f, 2.5f, 1.5f), Wall(0.95f, 2.4f, 0.8f)]);

    /// <summary>
    /// The last gap, 0.88 to 0.95, is the tightest. The points lie about 332 units apart in total,
    /// so 0.07 leaves roughly 23 units in which to stop.
    /// </summary>
    private static RoadDesign Level13() => new(13, "long zigzag",
        [P(0, 0), P(0, 30), P(14, 60), P(-10, 95), P(14, 130), P(-10, 165), P(14, 200), P(-10, 235), P(0, 265), P(0, 290)],
        [new(0f, 0.5f), new(0.5f, 1f, s_sand)],
        [new(0.15f, true), new(0.45f, false), new(0.7f, true)],
        [Wall(0.095f, 2.4f, 0.6f), Bar(0.18f, 2.4f, 1.4f), Gate(0.28f, 2.4f, 2f), Crusher(0.38f, 2.4f, 0.2f), Hammer(0.48f, 2.4f, 1.1f), Wall(0.58f, 2.3f, 1.7f, mirrored: true), Bar(0.68f, 2.3f, 0.5f, mirrored: true), Gate(0.78f, 2.4f, 1.3f), Crusher(0.88f, 2.3f, 2f), Hammer(0.95f, 2.3f, 0.9f)]);

    private static RoadDesign Level14() => new(14, "hairpin right, hill, hairpin left",
        [P(0, 0), P(0, 55), P(10, 67), P(20, 55), P(20, 40), P(30, 28), P(40, 40), P(40, 90, 3f), P(40, 130), P(30, 142), P(20, 130), P(20, 120), P(10, 108), P(0, 120), P(0, 150), P(0, 170)],
        [new(0f, 0.2f), new(0.2f, 0.55f, s_mint), new(0.55f, 1f)],
        [new(0.21f, true, 3f), new(0.27f, false, 3f), new(0.62f, true, 3f)],
        [Gate(0.09f, 2.4f, 0.7f), Crusher(0.16f, 2.4f, 1.9f), Wall(0.43f, 2.3f, 0.2f), Hammer(0.48f, 2.3f, 1.5f), Bar(0.55f, 2.3f, 2.1f), Gate(0.8f, 2.3f, 0.9f), Crusher(0.87f, 2.3f, 1.4f), Wall(0.94f, 2.2f, 0.4f)]);

    /// <summary>
    /// Between the first two hills the road dips only to height 1, not to 0.
    /// </summary>
    private static RoadDesign Level15() => new(15, "long double sweep over hills",
        [P(0, 0), P(0, 40), P(20, 85, 3f), P(30, 130, 1f), P(10, 175, 3.5f), P(-15, 215), P(-20, 255, 2f), P(0, 290), P(0, 315)],
        [new(0f, 0.25f), new(0.25f, 0.5f, s_lilac), new(0.5f, 0.75f), new(0.75f, 1f, s_lilac)],
        [new(0.31f, false), new(0.56f, true), new(0.81f, false)],
        [Hammer(0.09f, 2.3f, 0.5f), Gate(0.17f, 2.3f, 1.8f), Wall(0.26f, 2.2f, 1f), Crusher(0.35f, 2.3f, 2.1f), Bar(0.44f, 2.2f, 0.4f), Hammer(0.53f, 2.2f, 1.3f, mirrored: true), Gate(0.62f, 2.2f, 0.2f), Wall(0.71f, 2.2f, 1.9f, mirrored: true), Crusher(0.8f, 2.2f, 0.7f), Bar(0.88f, 2.2f, 1.6f, mirrored: true), Gate(0.95f, 2.2f, 1.1f)]);

    /// <summary>
    /// The most obstacles of the sixteen designs, twelve, and the shortest period, 2. The closest
    /// pairs are 0.05 apart, about 17 units on some 340 units of road, so shortening the road would
    /// eat into the waiting room the class promises in front of each obstacle.
    /// </summary>
    private static RoadDesign Level16() => new(16, "the long winding finale with a hairpin",
        [P(0, 0), P(0, 35), P(12, 65, 2f), P(0, 95), P(0, 112), P(10, 124), P(20, 112), P(20, 97), P(30, 85), P(40, 97), P(40, 140, 3f), P(28, 180), P(34, 215, 2f), P(34, 240)],
        [new(0f, 0.3f), new(0.3f, 0.45f, s_sand), new(0.45f, 0.75f), new(0.75f, 1f, s_sand)],
        [new(0.36f, true, 3f), new(0.42f, false, 3f), new(0.66f, false), new(0.86f, true)],
        [Wall(0.09f, 2.2f, 0.3f), Hammer(0.14f, 2.2f, 1.2f), Crusher(0.2f, 2.2f, 1.9f), Gate(0.27f, 2.1f, 0.6f), Bar(0.5f, 2.1f, 1.5f), Wall(0.57f, 2.1f, 0.9f, mirrored: true), Hammer(0.64f, 2.1f, 2f, mirrored: true), Crusher(0.71f, 2.1f, 0.4f), Gate(0.78f, 2.1f, 1.7f), Bar(0.85f, 2.1f, 1.1f), Wall(0.91f, 2f, 0.2f), Gate(0.96f, 2.1f, 1.4f)]);
}
