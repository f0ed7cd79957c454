/*
 * Builds the farm animals as sketches made of simple coloured solids: cow, horse, pig, sheep and
 * duck. Each method makes a new sketch, adds shapes to its body, head, tail and leg, and returns
 * it; the methods do not call one another and leave the shared sizes and centres they read
 * unchanged. The four-legged animals start from Quadruped and override the positions that differ,
 * while the duck sets its own on a plain AnimalSketch. Here +y is up and +z is towards the face,
 * so muzzles have positive z and tails run to negative z. Loops over side = -1 and 1 mirror a
 * shape across x = 0.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

internal static partial class AnimalDesigns
{
    // Black patches (centre, radius) over the cow's back and sides, in body space.
    private static readonly Vector4[] s_cowPatches =
    [
        new(0.16f, 0.26f, 0.1f, 0.17f), new(-0.2f, 0.22f, -0.2f, 0.16f), new(0.1f, 0.25f, -0.32f, 0.11f),
        new(-0.33f, 0.02f, 0.12f, 0.13f), new(0.33f, -0.02f, -0.12f, 0.15f), new(-0.05f, 0.02f, 0.38f, 0.1f),
    ];

    /// <summary>
    /// Keeps the positions that Quadruped gives, so the body, head, eyes and leg are built from the
    /// shared s_bodySize, s_headSize, s_eyes and HipHeight. Changing one of those values changes
    /// the cow too.
    /// </summary>
    private static AnimalSketch Cow()
    {
        Color32 white = new(255, 255, 255), black = new(44, 42, 50), pink = new(250, 182, 192), horn = new(246, 232, 196);
        var s = Quadruped("cow");
        // The colour is chosen point by point on a single box, so the patches are paint and not
        // extra shapes standing out from the hide.
        s.Body.AddPainted(AnimalShapes.PatternBox(s_bodySize, 0.12f, 0.13f), p => InAny(p, s_cowPatches) ? black : white,
            s_bodyCenter, Quaternion.Identity, Vector3.One);
        Blob(s.Body, new Vector3(0f, -0.17f, -0.18f), new Vector3(0.2f, 0.12f, 0.18f), pink, 6, 3);

        s.Head.Add(AnimalShapes.Box(s_headSize, 0.14f), white, s_headCenter);
        // One black patch over an eye and ear, the other side white.
        Blob(s.Head, new Vector3(-0.17f, 0.33f, 0.2f), new Vector3(0.24f, 0.26f, 0.26f), black, 7, 4);
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.42f, 0.22f, 0.14f), 0.06f), pink, new Vector3(0f, 0.1f, 0.33f));
        // The muzzle's front face is at z = 0.33 + 0.14 / 2 = 0.4, which is also the nostrils'
        // centre, so each 0.02 deep block is half sunk and half showing. If the muzzle moves or
        // changes depth, the nostrils must follow.
        s.Head.Add(AnimalShapes.Block(new Vector3(0.05f, 0.05f, 0.02f)), s_nose, new Vector3(-0.09f, 0.14f, 0.4f));
        s.Head.Add(AnimalShapes.Block(new Vector3(0.05f, 0.05f, 0.02f)), s_nose, new Vector3(0.09f, 0.14f, 0.4f));
        s.Eyes(s_eyes + new Vector3(0f, 0.04f, 0.01f), 0.26f);
        for (var side = -1; side <= 1; side += 2)
        {
            Spike(s.Head, new Vector3(side * 0.15f, 0.43f, 0.08f), new Vector3(side * 0.24f, 0.6f, 0.1f), 0.045f, horn);
            // The ear at side -1 is black to go with the patch at x = -0.17. Multiplying the roll
            // by side lowers the outer end of both ears; one fixed sign would lower one and raise
            // the other.
            s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.16f, 0.06f, 0.1f), 0.02f), side < 0 ? black : white,
                new Vector3(side * 0.32f, 0.34f, 0.04f), new Vector3(0f, 0f, side * -20f));
        }

        Stick(s.Tail, Vector3.Zero, new Vector3(0f, -0.26f, -0.08f), 0.025f, white);
        Blob(s.Tail, new Vector3(0f, -0.28f, -0.09f), new Vector3(0.08f, 0.12f, 0.08f), black, 5, 3);
        AnimalSketch.Limb(s.Leg, HipHeight, 0.075f, white, black);
        return s;
    }

    private static AnimalSketch Horse()
    {
        Color32 coat = new(189, 90, 41), mane = new(74, 44, 32), muzzle = new(226, 170, 132), blaze = new(255, 250, 240);
        var s = Quadruped("horse");
        // Longer legs and a head lifted on its neck: the horse stands taller than the others.
        s.FrontHip = s.FrontHip with { Y = 0.38f };
        // Only Y is replaced, so the hips keep the x and z that Quadruped gave them.
        s.BackHip = s.BackHip with { Y = 0.38f };
        s.BodyPosition = new Vector3(0f, 0.54f, 0f);
        s.HeadPosition = new Vector3(0f, 0.18f, 0.22f);
        s.Body.Add(AnimalShapes.Box(new Vector3(0.54f, 0.4f, 0.74f), 0.12f), coat, s_bodyCenter);
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.32f, 0.34f, 0.3f), 0.08f), coat, new Vector3(0f, 0.1f, 0f));
        s.Head.Add(AnimalShapes.Box(new Vector3(0.46f, 0.4f, 0.36f), 0.13f), coat, new Vector3(0f, 0.34f, 0.08f));
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.36f, 0.26f, 0.2f), 0.07f), muzzle, new Vector3(0f, 0.22f, 0.3f));
        s.Head.Add(AnimalShapes.Block(new Vector3(0.08f, 0.2f, 0.03f)), blaze, new Vector3(0f, 0.42f, 0.26f));
        s.Head.Add(AnimalShapes.Block(new Vector3(0.05f, 0.05f, 0.02f)), s_nose, new Vector3(-0.08f, 0.25f, 0.4f));
        s.Head.Add(AnimalShapes.Block(new Vector3(0.05f, 0.05f, 0.02f)), s_nose, new Vector3(0.08f, 0.25f, 0.4f));
        // The skull box ends at z = 0.08 + 0.36 / 2 = 0.26, and the eyes use that same z to lie on
        // its face. A deeper skull would bury them unless this value grows by half the added
        // depth.
        s.Eyes(new Vector3(0f, 0.4f, 0.26f), 0.3f);
        for (var side = -1; side <= 1; side += 2)
        {
            Spike(s.Head, new Vector3(side * 0.12f, 0.5f, 0.02f), new Vector3(side * 0.15f, 0.66f, 0.0f), 0.05f, coat, 4);
        }

        // The mane runs from the forelock down the back of the neck in dark tufts.
        for (var i = 0; i < 4; i++)
        {
            // From i = 0 to 3 the tufts go down from y = 0.56 to 0.17 and back from z = 0.14 to
            // -0.16, while their tilt eases from -30 degrees to 0.
            s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.1f, 0.16f, 0.14f), 0.03f), mane,
                new Vector3(0f, 0.56f - (i * 0.13f), 0.14f - (i * 0.1f)), new Vector3(-30f + (i * 10f), 0f, 0f));
        }

        Stick(s.Tail, Vector3.Zero, new Vector3(0f, -0.14f, -0.08f), 0.05f, mane);
        Blob(s.Tail, new Vector3(0f, -0.25f, -0.1f), new Vector3(0.13f, 0.26f, 0.12f), mane, 6, 4);
        // The first number repeats the hip's Y set above, 0.38, just as the cow passes HipHeight
        // and the pig 0.28. Change both together, or the leg's length no longer fits the height it
        // hangs from.
        AnimalSketch.Limb(s.Leg, 0.38f, 0.07f, coat, mane, 0.08f);
        return s;
    }

    private static AnimalSketch Pig()
    {
        Color32 pink = new(250, 170, 145), snout = new(238, 128, 122), inner = new(212, 92, 100);
        var s = Quadruped("pig");
        s.FrontHip = s.FrontHip with { Y = 0.28f };
        s.BackHip = s.BackHip with { Y = 0.28f };
        s.BodyPosition = new Vector3(0f, 0.46f, 0f);
        s.Body.Add(AnimalShapes.Box(new Vector3(0.64f, 0.48f, 0.74f), 0.18f), pink, s_bodyCenter);
        s.Head.Add(AnimalShapes.Box(s_headSize + new Vector3(0.02f, 0f, -0.02f), 0.17f), pink, s_headCenter);
        // Turning the post 90 degrees about x lays its axis along z, so a flat round end faces
        // forward and carries the nostrils.
        s.Head.Add(AnimalShapes.Post(0.12f, 0.1f, 8), snout, new Vector3(0f, 0.15f, 0.34f), new Vector3(90f, 0f, 0f));
        s.Head.Add(AnimalShapes.Block(new Vector3(0.04f, 0.06f, 0.02f)), inner, new Vector3(-0.045f, 0.15f, 0.39f));
        s.Head.Add(AnimalShapes.Block(new Vector3(0.04f, 0.06f, 0.02f)), inner, new Vector3(0.045f, 0.15f, 0.39f));
        // The head is 0.02 shallower than the shared size, which moves its front face back by half
        // of that; the -0.01 in z takes the eyes back with it.
        s.Eyes(s_eyes + new Vector3(0f, 0.02f, -0.01f), 0.26f, 0.05f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Ears flop forward over the brow.
            Spike(s.Head, new Vector3(side * 0.17f, 0.44f, 0.04f), new Vector3(side * 0.24f, 0.5f, 0.24f), 0.09f, pink, 4);
        }

        // A curly tail: a little spiral of beads.
        for (var i = 0; i < 6; i++)
        {
            // The angle is in radians: six beads reach 5 * 1.2 = 6.0, just short of a full turn of
            // 6.28.
            var a = i * 1.2f;
            // The circle has radius 0.06 around y = 0.05, and each bead lies 0.016 further back,
            // which draws the ring out into a spiral from z = -0.02 to -0.1.
            var at = new Vector3(0.06f * MathF.Cos(a), 0.05f + (0.06f * MathF.Sin(a)), -0.02f - (i * 0.016f));
            s.Tail.Add(AnimalShapes.Ball(0.032f, 5, 3), pink, at);
        }

        AnimalSketch.Limb(s.Leg, 0.28f, 0.08f, pink, snout, 0.07f);
        return s;
    }

    private static AnimalSketch Sheep()
    {
        Color32 wool = new(237, 228, 210), woolShade = new(224, 212, 192), face = new(70, 58, 62), ear = new(92, 76, 80);
        var s = Quadruped("sheep");
        // The fleece: a cloud of balls over a hidden core, puffed out over the back where the camera looks.
        s.Body.Add(AnimalShapes.Block(new Vector3(0.5f, 0.36f, 0.62f)), wool, s_bodyCenter);
        // X, Y and Z place a puff relative to s_bodyCenter, and W is the size passed to Ball.
        ReadOnlySpan<Vector4> puffs =
        [
            new(-0.16f, 0.16f, 0.18f, 0.2f), new(0.16f, 0.16f, 0.18f, 0.2f), new(-0.17f, 0.18f, -0.1f, 0.21f), new(0.17f, 0.18f, -0.1f, 0.21f),
            new(0f, 0.24f, 0.04f, 0.21f), new(0f, 0.2f, -0.25f, 0.19f), new(-0.2f, -0.02f, 0.06f, 0.18f), new(0.2f, -0.02f, 0.06f, 0.18f),
            new(-0.2f, -0.02f, -0.2f, 0.17f), new(0.2f, -0.02f, -0.2f, 0.17f), new(0f, 0.06f, 0.27f, 0.18f),
        ];
        for (var i = 0; i < puffs.Length; i++)
        {
            // The remainder test gives the darker wool to indices 2, 5 and 8, so a puff inserted
            // in the list shifts the shading of those after it. The facet test reads Y before
            // s_bodyCenter is added.
            var p = puffs[i];
            // The lower puffs are mostly out of sight: fewer facets there.
            s.Body.Add(AnimalShapes.Ball(p.W, 6, p.Y < 0f ? 3 : 4), i % 3 == 2 ? woolShade : wool, new Vector3(p.X, p.Y, p.Z) + s_bodyCenter);
        }

        s.HeadPosition = new Vector3(0f, 0.16f, 0.3f);
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.36f, 0.42f, 0.34f), 0.11f), face, new Vector3(0f, 0.18f, 0.12f));
        Blob(s.Head, new Vector3(0f, 0.42f, 0.06f), new Vector3(0.44f, 0.24f, 0.36f), wool, 6, 4);
        Blob(s.Head, new Vector3(0f, 0.38f, 0.2f), new Vector3(0.3f, 0.16f, 0.2f), woolShade, 6, 3);
        // The face block ends at z = 0.12 + 0.34 / 2 = 0.29, so the eyes at 0.285 sit practically
        // on its surface.
        s.Eyes(new Vector3(0f, 0.24f, 0.285f), 0.2f, 0.05f);
        for (var side = -1; side <= 1; side += 2)
        {
            s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.18f, 0.06f, 0.1f), 0.02f), ear,
                new Vector3(side * 0.25f, 0.28f, 0.08f), new Vector3(0f, 0f, side * -25f));
        }

        Blob(s.Tail, new Vector3(0f, 0f, -0.04f), new Vector3(0.16f, 0.16f, 0.14f), wool, 6, 4);
        AnimalSketch.Limb(s.Leg, HipHeight, 0.055f, face, ear, 0.06f);
        return s;
    }

    private static AnimalSketch Duck()
    {
        Color32 yellow = new(255, 247, 57), wing = new(246, 222, 40), orange = new(255, 150, 40);
        var s = new AnimalSketch("duck")
        {
            TwoLegged = true,
            BodyPosition = new Vector3(0f, 0.42f, 0f),
            HeadPosition = new Vector3(0f, 0.2f, 0.12f),
            TailPosition = new Vector3(0f, 0.1f, -0.32f),
            FrontHip = new Vector3(0.13f, 0.22f, 0.02f),
        };
        s.Body.Add(AnimalShapes.Box(new Vector3(0.6f, 0.46f, 0.68f), 0.2f), yellow, new Vector3(0f, 0.02f, -0.04f));
        for (var side = -1; side <= 1; side += 2)
        {
            s.Body.Add(AnimalShapes.Chamfer(new Vector3(0.08f, 0.26f, 0.42f), 0.035f), wing,
                new Vector3(side * 0.3f, 0.06f, -0.08f), new Vector3(-12f, side * 6f, side * 8f));
        }

        s.Head.Add(AnimalShapes.Box(new Vector3(0.5f, 0.48f, 0.46f), 0.18f), yellow, new Vector3(0f, 0.36f, 0.08f));
        // The beak: wide and flat, easy to spot from above.
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.3f, 0.07f, 0.26f), 0.03f), orange, new Vector3(0f, 0.26f, 0.36f));
        // The two halves of the beak meet at y = 0.225: the upper one reaches down to 0.26 - 0.035
        // and this one up to 0.2 + 0.025. The upper half ends at z = 0.49 and this one at 0.43,
        // which leaves an overhang.
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.26f, 0.05f, 0.2f), 0.02f), orange, new Vector3(0f, 0.2f, 0.33f));
        s.Eyes(new Vector3(0f, 0.42f, 0.305f), 0.24f, 0.05f);
        Spike(s.Head, new Vector3(0f, 0.58f, 0.06f), new Vector3(0.02f, 0.72f, 0.0f), 0.04f, yellow, 4);
        Spike(s.Tail, new Vector3(0f, -0.06f, 0.04f), new Vector3(0f, 0.12f, -0.12f), 0.12f, yellow, 4);

        Stick(s.Leg, new Vector3(0f, 0.06f, 0f), new Vector3(0f, -0.2f, 0f), 0.035f, orange);
        // Measured from the hip at 0.22, the underside of the foot is at 0.22 - 0.2 - 0.04 / 2 =
        // 0, ground level. Changing FrontHip's Y means changing the foot and the stick above it as
        // well.
        s.Leg.Add(AnimalShapes.Chamfer(new Vector3(0.16f, 0.04f, 0.2f), 0.015f), orange, new Vector3(0f, -0.2f, 0.06f));
        return s;
    }
}
