/*
 * Holds the road data of the first eight designs, one factory method each, built with the P, Whole
 * and obstacle helpers of the class. s_all calls each method once, when All is first read, and Get
 * picks by position, so the number passed first has to match the method's place in that list. The
 * pieces of a road run from 0 to 1, each starting where the one before ends, and obstacles are
 * listed in road order with a phase below their period.
 */
namespace Hueway.Game.Levels;

// Levels 1 to 8: gentle shapes, few and slow obstacles, growing slowly.
public static partial class LevelDesigns
{
    private static RoadDesign Level1() => new(1, "gentle S-curve",
        [P(0, 0), P(0, 40), P(10, 80), P(-6, 125), P(0, 165), P(0, 205)],
        Whole(),
        [],
        [Wall(0.5f, 4.2f, 1.4f)]);

    private static RoadDesign Level2() => new(2, "long sweep to the right",
        [P(0, 0), P(0, 45), P(16, 95), P(42, 138), P(60, 185), P(64, 225)],
        [new(0f, 0.4f), new(0.4f, 0.62f, s_sand), new(0.62f, 1f)],
        [new(0.5f, false, 5f), new(0.54f, false, 5f)],
        [Wall(0.32f, 4f, 0.6f), Gate(0.72f, 4.2f, 2.1f)]);

    /// <summary>
    /// P takes x, z and then height, so P(-5, 80, 2.5f) is the point (-5, 2.5, 80). Points without
    /// a third value lie at height 0, which brings the road down again between the two hills.
    /// </summary>
    private static RoadDesign Level3() => new(3, "straight run over gentle hills",
        [P(0, 0), P(0, 40), P(-5, 80, 2.5f), P(0, 120), P(5, 160, 2f), P(0, 200), P(0, 235)],
        Whole(),
        [],
        [Bar(0.28f, 3.8f, 0.9f), Wall(0.6f, 3.6f, 2.2f), Gate(0.82f, 4f, 0.3f)]);

    private static RoadDesign Level4() => new(4, "double S-curve",
        [P(0, 0), P(0, 35), P(14, 70), P(0, 105), P(-14, 140), P(0, 175), P(6, 215), P(6, 245)],
        [new(0f, 0.3f), new(0.3f, 0.7f, s_mint), new(0.7f, 1f)],
        [new(0.22f, true), new(0.5f, false)],
        [Gate(0.2f, 3.8f, 1.7f), Hammer(0.46f, 3.4f, 0.4f), Wall(0.7f, 3.4f, 1.1f, mirrored: true)]);

    /// <summary>
    /// Measured straight from point to point, the two bends span about 0.24 to 0.49 of the road.
    /// The sand piece from 0.2 to 0.5 covers them, and no obstacle stands between 0.16 and 0.62, so
    /// moving these points means checking both lists.
    /// </summary>
    private static RoadDesign Level5() => new(5, "hairpin to the right and back",
        [P(0, 0), P(0, 40), P(0, 70), P(9, 80), P(18, 70), P(18, 50), P(27, 40), P(36, 50), P(36, 90), P(30, 130), P(30, 170), P(30, 200)],
        [new(0f, 0.2f), new(0.2f, 0.5f, s_sand), new(0.5f, 1f)],
        [new(0.3f, true, 3f), new(0.45f, false, 3f)],
        [Wall(0.16f, 3.4f, 0.2f), Bar(0.62f, 3.4f, 1.9f), Crusher(0.8f, 3.6f, 0.8f), Gate(0.92f, 3.6f, 2.6f)]);

    private static RoadDesign Level6() => new(6, "rolling hills with wide bends",
        [P(0, 0), P(0, 40), P(12, 80, 2f), P(12, 120), P(-4, 160, 3f), P(-10, 200), P(0, 240, 1.5f), P(0, 270)],
        Whole(),
        [],
        [Hammer(0.18f, 3.2f, 0.8f), Gate(0.36f, 3.4f, 2.4f), Crusher(0.56f, 3.2f, 0.5f), Wall(0.74f, 3f, 1.3f), Bar(0.9f, 3.2f, 2.7f, mirrored: true)]);

    private static RoadDesign Level7() => new(7, "zigzag of short bends",
        [P(0, 0), P(0, 30), P(12, 55), P(-8, 85), P(12, 115), P(-8, 145), P(12, 175), P(0, 205), P(0, 240)],
        [new(0f, 0.25f), new(0.25f, 0.5f, s_lilac), new(0.5f, 0.75f), new(0.75f, 1f, s_lilac)],
        [new(0.33f, true), new(0.58f, false), new(0.83f, true)],
        [Wall(0.14f, 3f, 0.4f), Bar(0.3f, 3f, 1.2f), Gate(0.46f, 3.2f, 2.9f), Hammer(0.62f, 3f, 0.7f, mirrored: true), Crusher(0.78f, 3f, 2.1f), Wall(0.92f, 2.8f, 1.6f, mirrored: true)]);

    private static RoadDesign Level8() => new(8, "long sweep to the left over a hill",
        [P(0, 0), P(0, 45), P(-15, 95, 3f), P(-40, 140, 4f), P(-58, 185, 1.5f), P(-62, 230), P(-62, 270)],
        [new(0f, 0.35f), new(0.35f, 0.65f, s_mint), new(0.65f, 1f)],
        [new(0.4f, false, 5f), new(0.6f, false, 5f)],
        [Gate(0.12f, 3f, 0.9f), Crusher(0.26f, 3f, 1.8f), Hammer(0.42f, 2.8f, 0.3f), Bar(0.57f, 3f, 2.2f), Wall(0.72f, 2.8f, 0.8f), Gate(0.86f, 3f, 1.4f)]);
}
