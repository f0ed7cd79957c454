/*
 * Draws the fox, wolf, lion, zebra, hippo and monkey as coloured low-poly pieces.
 * AnimalDesigns.Sketch picks one of these methods by species name; it fills a new AnimalSketch and
 * returns it, and AnimalModels builds that into a blueprint it caches. All but the monkey start
 * from the Quadruped layout and override the positions where their proportions differ. Pieces go
 * into the Body, Head, Tail and Leg builders, so the choice of builder decides which bone carries
 * a piece. Models face +Z, so faces lie at positive z and tails at negative z.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

internal static partial class AnimalDesigns
{
    private static AnimalSketch Fox()
    {
        Color32 orange = new(230, 153, 74), white = new(255, 250, 242), dark = new(70, 48, 44);
        var s = Quadruped("fox");
        // The with expression copies the shared vector, so the other quadrupeds keep z = 0.25.
        s.HeadPosition = s_headPosition with { Z = 0.22f };
        // PatternBox cuts the flat middle of each face into cells: along z that is 0.7 - 2 * 0.12
        // = 0.46, and 0.46 / 0.12 rounds to 4 cells of 0.115. The edge of the white can only
        // follow those cells, so a new size, radius or cell width also shifts the pattern.
        var bodySize = new Vector3(0.5f, 0.38f, 0.7f);
        // A white chest and belly under the orange coat.
        s.Body.AddPainted(AnimalShapes.PatternBox(bodySize, 0.12f, 0.12f),
            p => p.Y < -0.06f || (p.Z > 0.28f && p.Y < 0.1f) ? white : orange, s_bodyCenter, Quaternion.Identity, Vector3.One);
        s.Head.AddPainted(AnimalShapes.PatternBox(new Vector3(0.5f, 0.42f, 0.4f), 0.13f, 0.12f),
            p => p.Y < 0.12f && p.Z > 0.2f ? white : orange, new Vector3(0f, 0.2f, 0.1f), Quaternion.Identity, Vector3.One);
        // The snout spans z 0.24 to 0.42, so its back is buried in the head, whose front is at 0.1
        // + 0.2 = 0.3. The nose below is centred on the snout's front at 0.42.
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.22f, 0.16f, 0.18f), 0.05f), white, new Vector3(0f, 0.1f, 0.33f));
        s.Head.Add(AnimalShapes.Ball(0.04f, 5, 3), s_nose, new Vector3(0f, 0.15f, 0.42f));
        // z = 0.305 is just 0.005 beyond the head's front, so a deeper head would swallow the eyes
        // unless they move too.
        s.Eyes(new Vector3(0f, 0.26f, 0.305f), 0.24f, 0.048f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Tall pointed ears with dark tips: the fox's outline from behind.
            Spike(s.Head, new Vector3(side * 0.15f, 0.38f, 0.06f), new Vector3(side * 0.2f, 0.62f, 0.04f), 0.09f, orange, 4);
            // The dark tip starts on the ear's own axis: y = 0.55 is about 0.71 of the way from
            // 0.38 to 0.62, which gives x = 0.186 and z = 0.046. The orange cone has narrowed
            // there to about 0.026, so a radius of 0.032 and a tip 0.01 higher enclose it.
            Spike(s.Head, new Vector3(side * 0.186f, 0.55f, 0.046f), new Vector3(side * 0.2f, 0.63f, 0.04f), 0.032f, dark, 4);
        }

        // A big bushy tail held up behind like a brush, with a white tip: the fox seen from behind.
        s.TailPosition = new Vector3(0f, 0.08f, -0.34f);
        // A ball of radius 0.5 is 1 across, so the last vector is the tail's full width, height
        // and depth. Blob takes no rotation, so a tilted ball has to be added directly.
        s.Tail.Add(AnimalShapes.Ball(0.5f, 7, 5), orange, new Vector3(0f, 0.18f, -0.05f), new Vector3(-25f, 0f, 0f), new Vector3(0.25f, 0.44f, 0.25f));
        Blob(s.Tail, new Vector3(0f, 0.37f, -0.1f), new Vector3(0.19f, 0.17f, 0.19f), white, 6, 4);
        AnimalSketch.Limb(s.Leg, HipHeight, 0.06f, orange, dark, 0.12f);
        return s;
    }

    /// <summary>
    /// Built like the fox, but larger in body and head, with a hanging tail. In the coat's paint
    /// rule the belly is tested first, then the dark back, which stops at z = 0.2 so that the chest
    /// end stays grey.
    /// </summary>
    private static AnimalSketch Wolf()
    {
        Color32 grey = new(194, 194, 188), light = new(236, 236, 230), dark = new(112, 112, 116);
        var s = Quadruped("wolf");
        s.Body.AddPainted(AnimalShapes.PatternBox(new Vector3(0.54f, 0.4f, 0.72f), 0.12f, 0.12f),
            p => p.Y < -0.08f ? light : p.Y > 0.16f && p.Z < 0.2f ? dark : grey, s_bodyCenter, Quaternion.Identity, Vector3.One);
        s.Head.AddPainted(AnimalShapes.PatternBox(new Vector3(0.52f, 0.44f, 0.42f), 0.13f, 0.12f),
            p => p.Y < 0.12f && p.Z > 0.18f ? light : grey, new Vector3(0f, 0.2f, 0.1f), Quaternion.Identity, Vector3.One);
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.26f, 0.18f, 0.18f), 0.05f), light, new Vector3(0f, 0.1f, 0.33f));
        s.Head.Add(AnimalShapes.Ball(0.045f, 5, 3), s_nose, new Vector3(0f, 0.16f, 0.42f));
        s.Eyes(new Vector3(0f, 0.27f, 0.315f), 0.25f, 0.048f);
        for (var side = -1; side <= 1; side += 2)
        {
            Spike(s.Head, new Vector3(side * 0.16f, 0.38f, 0.04f), new Vector3(side * 0.19f, 0.6f, 0.02f), 0.085f, grey, 4);
            // The dark inner ear sits 0.05 further forward than the grey cone, so its front comes
            // out at about 0.09 + 0.045 = 0.135 against 0.125. Its tip is lower and its radius
            // smaller, which leaves a grey rim.
            Spike(s.Head, new Vector3(side * 0.16f, 0.39f, 0.09f), new Vector3(side * 0.185f, 0.55f, 0.06f), 0.045f, dark, 4);
        }

        // The body's rear is at z = -0.02 - 0.36 = -0.38, so this root lies 0.05 inside it and no
        // gap opens where the tail joins.
        s.TailPosition = new Vector3(0f, 0.12f, -0.33f);
        s.Tail.Add(AnimalShapes.Ball(0.5f, 7, 5), grey, new Vector3(0f, -0.12f, -0.05f), new Vector3(-160f, 0f, 0f), new Vector3(0.17f, 0.38f, 0.17f));
        Blob(s.Tail, new Vector3(0f, -0.26f, -0.1f), new Vector3(0.12f, 0.14f, 0.12f), dark, 6, 4);
        AnimalSketch.Limb(s.Leg, HipHeight, 0.065f, grey, light, 0.08f);
        return s;
    }

    private static AnimalSketch Lion()
    {
        Color32 gold = new(247, 185, 48), mane = new(196, 96, 38), maneLight = new(214, 120, 44), muzzle = new(255, 232, 178);
        var s = Quadruped("lion");
        // A coat of one colour needs no pattern cells, so a plain Box does.
        s.Body.Add(AnimalShapes.Box(new Vector3(0.56f, 0.4f, 0.72f), 0.14f), gold, s_bodyCenter);
        // The mane: a ring of tufts around the face, thick enough to show all round from above and behind.
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.72f, 0.66f, 0.3f), 0.14f), mane, new Vector3(0f, 0.22f, 0.0f));
        for (var i = 0; i < 8; i++)
        {
            // The tufts stand 45 degrees apart on an ellipse around the mane's centre at y = 0.22:
            // i = 0 is at x = 0.33, i = 2 at the top, y = 0.52. The colours alternate by index, so
            // the count must stay even, or the last and first tufts would match.
            var a = i * MathF.Tau / 8f;
            Blob(s.Head, new Vector3(0.33f * MathF.Cos(a), 0.22f + (0.3f * MathF.Sin(a)), 0.02f), new Vector3(0.22f, 0.22f, 0.26f),
                i % 2 == 0 ? mane : maneLight, 6, 3);
        }

        // The face spans z 0.01 to 0.31 and the mane block behind it ends at 0.15, so the face
        // stands 0.16 proud of it.
        s.Head.Add(AnimalShapes.Box(new Vector3(0.44f, 0.42f, 0.3f), 0.14f), gold, new Vector3(0f, 0.2f, 0.16f));
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.26f, 0.16f, 0.14f), 0.05f), muzzle, new Vector3(0f, 0.1f, 0.32f));
        s.Head.Add(AnimalShapes.Block(new Vector3(0.1f, 0.06f, 0.05f)), s_nose, new Vector3(0f, 0.17f, 0.39f));
        s.Eyes(new Vector3(0f, 0.27f, 0.315f), 0.22f, 0.046f);
        for (var side = -1; side <= 1; side += 2)
        {
            Blob(s.Head, new Vector3(side * 0.2f, 0.52f, 0.06f), new Vector3(0.13f, 0.13f, 0.07f), gold, 5, 3);
        }

        // The two ends of a Stick or Spike must differ, because TurnUpTo normalizes the vector
        // between them.
        Stick(s.Tail, Vector3.Zero, new Vector3(0f, -0.24f, -0.1f), 0.025f, gold);
        Blob(s.Tail, new Vector3(0f, -0.27f, -0.11f), new Vector3(0.11f, 0.13f, 0.11f), mane, 6, 4);
        AnimalSketch.Limb(s.Leg, HipHeight, 0.075f, gold, muzzle, 0.07f);
        return s;
    }

    /// <summary>
    /// The coat's stripes come from a sine along z that repeats every 2π / 26 = 0.24, about three
    /// of the 0.08 cells; a coarser cell would break them up. The |x| term shifts the phase, so at
    /// the side, x = 0.28, a stripe lies 1.12 / 26 = 0.04 further back than on the spine.
    /// </summary>
    private static AnimalSketch Zebra()
    {
        Color32 white = new(255, 255, 255), black = new(40, 38, 46);
        var s = Quadruped("zebra");
        // Hips and body both rise by 0.02 over the common layout, so the body keeps its height
        // above the legs. The leg length passed to Limb below repeats this 0.36 and has to change
        // with it.
        s.FrontHip = s.FrontHip with { Y = 0.36f };
        s.BackHip = s.BackHip with { Y = 0.36f };
        s.BodyPosition = new Vector3(0f, 0.52f, 0f);
        // Stripes across the back and down the sides, bending a little towards the rump; the belly stays white.
        s.Body.AddPainted(AnimalShapes.PatternBox(new Vector3(0.56f, 0.4f, 0.72f), 0.12f, 0.08f),
            p => p.Y > -0.1f && MathF.Sin((p.Z * 26f) + (MathF.Abs(p.X) * 4f)) > 0.25f ? black : white,
            s_bodyCenter, Quaternion.Identity, Vector3.One);
        // These stripes run across the height, repeating every 2π / 22 = 0.29, and stop at z =
        // 0.22 to leave the front white.
        s.Head.AddPainted(AnimalShapes.PatternBox(new Vector3(0.42f, 0.44f, 0.4f), 0.13f, 0.14f),
            p => p.Z < 0.22f && MathF.Sin(p.Y * 22f) > 0.3f ? black : white, new Vector3(0f, 0.24f, 0.06f), Quaternion.Identity, Vector3.One);
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.32f, 0.24f, 0.18f), 0.07f), black, new Vector3(0f, 0.14f, 0.3f));
        s.Eyes(new Vector3(0f, 0.33f, 0.265f), 0.26f, 0.048f);
        for (var side = -1; side <= 1; side += 2)
        {
            Spike(s.Head, new Vector3(side * 0.12f, 0.44f, 0.02f), new Vector3(side * 0.17f, 0.62f, 0.0f), 0.055f, white, 4);
        }

        // A short upright mane down the neck, black and white.
        for (var i = 0; i < 3; i++)
        {
            // The blocks step down and back from (0.5, 0) through (0.36, -0.12) to (0.22, -0.24)
            // in y and z, coloured black, white, black.
            s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.07f, 0.14f, 0.13f), 0.02f), i % 2 == 0 ? black : white,
                new Vector3(0f, 0.5f - (i * 0.14f), 0.0f - (i * 0.12f)), new Vector3(-30f, 0f, 0f));
        }

        Stick(s.Tail, Vector3.Zero, new Vector3(0f, -0.22f, -0.08f), 0.025f, white);
        Blob(s.Tail, new Vector3(0f, -0.26f, -0.1f), new Vector3(0.08f, 0.14f, 0.08f), black, 5, 3);
        AnimalSketch.Limb(s.Leg, 0.36f, 0.065f, white, black);
        return s;
    }

    private static AnimalSketch Hippo()
    {
        Color32 lavender = new(175, 157, 188), snout = new(205, 186, 212), pink = new(232, 160, 180), dark = new(120, 104, 132);
        var s = Quadruped("hippo");
        // Stout and low: short thick legs, a wide barrel body and a broad snout.
        s.FrontHip = new Vector3(0.2f, 0.24f, 0.2f);
        s.BackHip = new Vector3(0.2f, 0.24f, -0.24f);
        // The belly comes to 0.44 + 0.04 - 0.25 = 0.23, just below the hips at 0.24, so the legs
        // meet the body. Lower the hips, the body and the Limb length together.
        s.BodyPosition = new Vector3(0f, 0.44f, 0f);
        s.HeadPosition = new Vector3(0f, 0.16f, 0.24f);
        s.Body.Add(AnimalShapes.Box(new Vector3(0.72f, 0.5f, 0.74f), 0.2f), lavender, s_bodyCenter);
        s.Head.Add(AnimalShapes.Box(new Vector3(0.52f, 0.4f, 0.36f), 0.15f), lavender, new Vector3(0f, 0.26f, 0.08f));
        s.Head.Add(AnimalShapes.Box(new Vector3(0.6f, 0.3f, 0.28f), 0.12f), snout, new Vector3(0f, 0.12f, 0.3f));
        s.Head.Add(AnimalShapes.Ball(0.035f, 5, 3), dark, new Vector3(-0.12f, 0.27f, 0.38f));
        s.Head.Add(AnimalShapes.Ball(0.035f, 5, 3), dark, new Vector3(0.12f, 0.27f, 0.38f));
        s.Eyes(new Vector3(0f, 0.42f, 0.22f), 0.24f, 0.05f);
        for (var side = -1; side <= 1; side += 2)
        {
            Blob(s.Head, new Vector3(side * 0.22f, 0.48f, 0.0f), new Vector3(0.1f, 0.1f, 0.06f), lavender, 6, 3);
            // The pink centre is 0.02 further forward than the ear, so it shows 0.01 in front of
            // it (0.04 against 0.03) and stays hidden from behind.
            Blob(s.Head, new Vector3(side * 0.22f, 0.48f, 0.02f), new Vector3(0.06f, 0.06f, 0.04f), pink, 5, 3);
            Blob(s.Head, new Vector3(side * 0.24f, 0.08f, 0.38f), new Vector3(0.06f, 0.04f, 0.04f), pink, 5, 3);
        }

        Spike(s.Tail, Vector3.Zero, new Vector3(0f, -0.05f, -0.14f), 0.04f, lavender, 4);
        AnimalSketch.Limb(s.Leg, 0.24f, 0.1f, lavender, dark, 0.05f);
        return s;
    }

    /// <summary>
    /// The monkey sets out its own two-legged layout instead of using Quadruped, so changes to the
    /// common positions don't reach it.
    /// </summary>
    private static AnimalSketch Monkey()
    {
        Color32 brown = new(196, 119, 52), face = new(250, 214, 170), dark = new(120, 68, 36);
        var s = new AnimalSketch("monkey")
        {
            TwoLegged = true,
            BodyPosition = new Vector3(0f, 0.3f, 0f),
            HeadPosition = new Vector3(0f, 0.3f, 0.02f),
            TailPosition = new Vector3(0f, -0.02f, -0.2f),
            FrontHip = new Vector3(0.12f, 0.2f, 0f),
        };
        // Sits up on its short legs: a round body, a light belly, long arms down the sides.
        s.Body.Add(AnimalShapes.Box(new Vector3(0.46f, 0.44f, 0.4f), 0.16f), brown, new Vector3(0f, 0.08f, 0f));
        Blob(s.Body, new Vector3(0f, 0.04f, 0.17f), new Vector3(0.3f, 0.3f, 0.1f), face, 7, 4);
        for (var side = -1; side <= 1; side += 2)
        {
            // The arms are drawn into the body's builder, so they move with the body and have no
            // bone of their own.
            Stick(s.Body, new Vector3(side * 0.24f, 0.24f, 0.02f), new Vector3(side * 0.3f, -0.06f, 0.1f), 0.055f, brown);
            Blob(s.Body, new Vector3(side * 0.3f, -0.08f, 0.11f), new Vector3(0.1f, 0.09f, 0.1f), face, 5, 3);
        }

        s.Head.Add(AnimalShapes.Box(new Vector3(0.52f, 0.46f, 0.44f), 0.18f), brown, new Vector3(0f, 0.3f, 0.02f));
        // The light face: a heart of two eye patches over a round muzzle.
        Blob(s.Head, new Vector3(-0.09f, 0.35f, 0.2f), new Vector3(0.2f, 0.2f, 0.1f), face, 7, 4);
        Blob(s.Head, new Vector3(0.09f, 0.35f, 0.2f), new Vector3(0.2f, 0.2f, 0.1f), face, 7, 4);
        Blob(s.Head, new Vector3(0f, 0.2f, 0.22f), new Vector3(0.3f, 0.18f, 0.14f), face, 7, 4);
        s.Head.Add(AnimalShapes.Ball(0.02f, 4, 2), dark, new Vector3(-0.03f, 0.24f, 0.29f));
        s.Head.Add(AnimalShapes.Ball(0.02f, 4, 2), dark, new Vector3(0.03f, 0.24f, 0.29f));
        s.Eyes(new Vector3(0f, 0.36f, 0.25f), 0.18f, 0.045f);
        for (var side = -1; side <= 1; side += 2)
        {
            Blob(s.Head, new Vector3(side * 0.3f, 0.32f, 0.02f), new Vector3(0.08f, 0.18f, 0.18f), brown, 6, 4);
            // Set 0.03 further out than the brown ear, the light centre reaches x = 0.35 against
            // 0.34, so it shows on the outer side with a brown rim around it.
            Blob(s.Head, new Vector3(side * 0.33f, 0.32f, 0.03f), new Vector3(0.04f, 0.12f, 0.12f), face, 5, 3);
        }

        // A long tail curling up behind.
        Stick(s.Tail, Vector3.Zero, new Vector3(0f, 0.05f, -0.2f), 0.03f, brown);
        // This rod starts where the first one ends; move both points together or the tail comes
        // apart.
        Stick(s.Tail, new Vector3(0f, 0.05f, -0.2f), new Vector3(0f, 0.3f, -0.26f), 0.03f, brown);
        Blob(s.Tail, new Vector3(0f, 0.32f, -0.22f), new Vector3(0.08f, 0.08f, 0.08f), brown, 5, 3);
        Stick(s.Leg, new Vector3(0f, 0.04f, 0f), new Vector3(0f, -0.16f, 0.02f), 0.06f, brown);
        // The leg is drawn from the hip, which is at y = 0.2. The foot's underside is at -0.17 -
        // 0.03 = -0.2, which puts it on the ground at y = 0.
        s.Leg.Add(AnimalShapes.Chamfer(new Vector3(0.12f, 0.06f, 0.18f), 0.022f), face, new Vector3(0f, -0.17f, 0.05f));
        return s;
    }
}
