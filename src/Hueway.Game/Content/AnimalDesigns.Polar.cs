/*
 * Builds the sketches of the penguin, polar bear and walrus, each in a method of its own that
 * returns a new sketch with shapes added to its body, head, tail and legs. The penguin sets its
 * positions on a plain two-legged AnimalSketch; the other two start from Quadruped, whose
 * positions the bear keeps and the walrus replaces. Shapes are placed with +y up and +z towards
 * the face, and their numbers depend on one another: eyes lie on the front of the head, and feet
 * reach down to height zero.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

internal static partial class AnimalDesigns
{
    private static AnimalSketch Penguin()
    {
        Color32 black = new(42, 41, 49), white = new(252, 252, 248), orange = new(255, 150, 46);
        var s = new AnimalSketch("penguin")
        {
            TwoLegged = true,
            BodyPosition = new Vector3(0f, 0.4f, 0f),
            HeadPosition = new Vector3(0f, 0.3f, 0.02f),
            TailPosition = new Vector3(0f, -0.26f, -0.22f),
            FrontHip = new Vector3(0.12f, 0.12f, 0.04f),
        };
        // An upright egg of a body with the white belly in front.
        s.Body.AddPainted(AnimalShapes.PatternBox(new Vector3(0.54f, 0.62f, 0.48f), 0.2f, 0.1f),
            p => p.Z > 0.08f && (p.X * p.X / 0.04f) + ((p.Y + 0.04f) * (p.Y + 0.04f) / 0.1f) < 1f ? white : black,
            new Vector3(0f, 0.02f, 0f), Quaternion.Identity, Vector3.One);
        for (var side = -1; side <= 1; side += 2)
        {
            // The roll has the sign of side, so the lower end of each flipper swings away from the
            // body.
            s.Body.Add(AnimalShapes.Chamfer(new Vector3(0.06f, 0.36f, 0.2f), 0.025f), black,
                new Vector3(side * 0.3f, 0.02f, 0f), new Vector3(0f, 0f, side * 18f));
        }

        // The face is an ellipse centred at y = 0.2, with half-width sqrt(0.025), about 0.16, and
        // half-height sqrt(0.012), about 0.11. At y = 0.2, x = 0.1 gives 0.4 and is white, while x
        // = 0.2 gives 1.6 and is black. The z test keeps the back of the head black, since the
        // ellipse alone would colour both sides.
        s.Head.AddPainted(AnimalShapes.PatternBox(new Vector3(0.5f, 0.44f, 0.44f), 0.17f, 0.1f),
            p => p.Z > 0.1f && (p.X * p.X / 0.025f) + ((p.Y - 0.2f) * (p.Y - 0.2f) / 0.012f) < 1f ? white : black,
            new Vector3(0f, 0.26f, 0.02f), Quaternion.Identity, Vector3.One);
        s.Head.Add(AnimalShapes.Cone(0.07f, 0.18f, 4), orange, new Vector3(0f, 0.2f, 0.3f), new Vector3(90f, 45f, 0f));
        s.Eyes(new Vector3(0f, 0.28f, 0.245f), 0.2f, 0.045f);
        Spike(s.Tail, new Vector3(0f, 0.04f, 0.04f), new Vector3(0f, -0.06f, -0.1f), 0.1f, black, 4);
        // The sole lies at 0.12 (the hip) - 0.095 - 0.05 / 2 = 0, so the foot's offset has to
        // change with FrontHip's Y.
        s.Leg.Add(AnimalShapes.Chamfer(new Vector3(0.14f, 0.05f, 0.2f), 0.018f), orange, new Vector3(0f, -0.095f, 0.06f));
        Stick(s.Leg, new Vector3(0f, 0.04f, 0f), new Vector3(0f, -0.08f, 0.02f), 0.04f, orange);
        return s;
    }

    private static AnimalSketch PolarBear()
    {
        Color32 cream = new(254, 251, 227), shade = new(236, 230, 204), dark = new(48, 44, 52);
        var s = Quadruped("polarBear");
        s.Body.Add(AnimalShapes.Box(new Vector3(0.64f, 0.46f, 0.74f), 0.18f), cream, s_bodyCenter + new Vector3(0f, 0.02f, 0f));
        s.Head.Add(AnimalShapes.Box(new Vector3(0.54f, 0.46f, 0.42f), 0.18f), cream, s_headCenter);
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.28f, 0.2f, 0.16f), 0.06f), shade, new Vector3(0f, 0.12f, 0.33f));
        // Centred on the snout's front face, z = 0.33 + 0.16 / 2 = 0.41, so half of the nose
        // stands out.
        s.Head.Add(AnimalShapes.Chamfer(new Vector3(0.11f, 0.07f, 0.06f), 0.022f), dark, new Vector3(0f, 0.19f, 0.41f));
        s.Eyes(new Vector3(0f, 0.3f, 0.315f), 0.24f, 0.045f);
        for (var side = -1; side <= 1; side += 2)
        {
            // Round ears: the bear's outline from behind.
            Blob(s.Head, new Vector3(side * 0.2f, 0.46f, 0.06f), new Vector3(0.15f, 0.15f, 0.08f), cream, 7, 4);
            // Lies 0.035 further forward than the cream blob, so the darker inner ear shows in
            // front and is not swallowed by it.
            Blob(s.Head, new Vector3(side * 0.2f, 0.46f, 0.095f), new Vector3(0.08f, 0.08f, 0.03f), shade, 5, 3);
        }

        Blob(s.Tail, new Vector3(0f, 0f, -0.02f), new Vector3(0.12f, 0.12f, 0.1f), cream, 6, 4);
        AnimalSketch.Limb(s.Leg, HipHeight, 0.09f, cream, shade, 0.06f);
        return s;
    }

    private static AnimalSketch Walrus()
    {
        Color32 hide = new(189, 155, 136), whiskers = new(222, 196, 178), tusk = new(255, 253, 240), dark = new(110, 80, 70);
        var s = Quadruped("walrus");
        // A heavy blob that lies low on its flippers, with a big whiskered muzzle and long white tusks.
        s.FrontHip = new Vector3(0.24f, 0.16f, 0.18f);
        // The back hip is 0.02 lower than the front one, so the back legs need shapes of their
        // own.
        s.BackHip = new Vector3(0.2f, 0.14f, -0.3f);
        s.BodyPosition = new Vector3(0f, 0.4f, 0f);
        s.HeadPosition = new Vector3(0f, 0.22f, 0.22f);
        s.TailPosition = new Vector3(0f, -0.22f, -0.37f);
        s.Body.Add(AnimalShapes.Box(new Vector3(0.74f, 0.52f, 0.76f), 0.24f), hide, new Vector3(0f, 0f, -0.02f));
        s.Head.Add(AnimalShapes.Box(new Vector3(0.56f, 0.46f, 0.44f), 0.2f), hide, new Vector3(0f, 0.22f, 0.08f));
        for (var side = -1; side <= 1; side += 2)
        {
            Blob(s.Head, new Vector3(side * 0.1f, 0.1f, 0.3f), new Vector3(0.22f, 0.18f, 0.16f), whiskers, 7, 4);
            // Each tusk drops 0.34 from its root while leaning 0.02 outwards and 0.06 forwards.
            Spike(s.Head, new Vector3(side * 0.1f, 0.08f, 0.36f), new Vector3(side * 0.12f, -0.26f, 0.42f), 0.045f, tusk, 5);
        }

        s.Head.Add(AnimalShapes.Ball(0.04f, 5, 3), dark, new Vector3(0f, 0.18f, 0.38f));
        s.Eyes(new Vector3(0f, 0.33f, 0.3f), 0.24f, 0.042f);
        // The back flippers fan out behind as the tail.
        for (var side = -1; side <= 1; side += 2)
        {
            s.Tail.Add(AnimalShapes.Chamfer(new Vector3(0.2f, 0.05f, 0.22f), 0.018f), dark, new Vector3(side * 0.1f, 0f, -0.06f), new Vector3(0f, side * 25f, 0f));
        }

        s.Leg.Add(AnimalShapes.Post(0.07f, 0.2f), hide, new Vector3(0f, -0.04f, 0f));
        // The front sole is at 0.16 - 0.14 - 0.02 = 0.
        s.Leg.Add(AnimalShapes.Chamfer(new Vector3(0.16f, 0.04f, 0.22f), 0.014f), dark, new Vector3(0f, -0.14f, 0.06f));
        s.BackLeg.Add(AnimalShapes.Post(0.07f, 0.18f), hide, new Vector3(0f, -0.03f, 0f));
        // The back sole is at 0.14 - 0.12 - 0.02 = 0; with the front leg's offset of -0.14 it
        // would sink 0.02 below the ground.
        s.BackLeg.Add(AnimalShapes.Chamfer(new Vector3(0.16f, 0.04f, 0.2f), 0.014f), dark, new Vector3(0f, -0.12f, 0.02f));
        return s;
    }
}
