using System.Numerics;
using Hueway.Engine.Animation;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// The drawing board of one species: a mesh builder per bone and where each bone's origin sits. Positions
/// of the head and tail are relative to the body's origin; the body and the hips are relative to the root,
/// whose origin is on the ground between the feet. The model faces +Z.
/// </summary>
internal sealed class AnimalSketch
{
    private static readonly Color32 s_eye = new(34, 30, 38);
    private static readonly Color32 s_shine = new(255, 255, 255);

    public AnimalSketch(string name) => Name = name;

    public string Name { get; }

    public ModelMeshBuilder Body { get; } = new();

    public ModelMeshBuilder Head { get; } = new();

    public ModelMeshBuilder Tail { get; } = new();

    /// <summary>A front leg (or either leg of a two-legged animal), hanging down from its hip at the origin.</summary>
    public ModelMeshBuilder Leg { get; } = new();

    /// <summary>A back leg; left empty, the back legs use <see cref="Leg"/>.</summary>
    public ModelMeshBuilder BackLeg { get; } = new();

    public Vector3 BodyPosition { get; set; }

    public Vector3 HeadPosition { get; set; }

    public Vector3 TailPosition { get; set; }

    /// <summary>The left front hip (or the left hip of a two-legged animal); the right one mirrors it.</summary>
    public Vector3 FrontHip { get; set; }

    /// <summary>The left back hip; the right one mirrors it.</summary>
    public Vector3 BackHip { get; set; }

    public bool TwoLegged { get; set; }

    /// <summary>Two round black eyes with a glint, looking forward from <paramref name="center"/>, <paramref name="spacing"/> apart.</summary>
    public void Eyes(Vector3 center, float spacing, float size = 0.055f)
    {
        var eye = AnimalShapes.Ball(size, 6, 4);
        var glint = AnimalShapes.Ball(size * 0.38f, 4, 2);
        for (var side = -1; side <= 1; side += 2)
        {
            var at = center + new Vector3(side * spacing * 0.5f, 0f, 0f);
            Head.Add(eye, s_eye, at, scale: new Vector3(1f, 1.1f, 0.6f));
            Head.Add(glint, s_shine, at + new Vector3(size * 0.3f, size * 0.35f, size * 0.3f));
        }
    }

    /// <summary>A round leg of <paramref name="length"/> from the hip down to the ground, with a foot or hoof of another colour.</summary>
    public static void Limb(ModelMeshBuilder leg, float length, float radius, Color32 color, Color32 foot, float footHeight = 0.09f)
    {
        // The top reaches a little into the body so the hip never shows a gap when the leg swings.
        const float overlap = 0.08f;
        var upper = length + overlap - footHeight;
        leg.Add(AnimalShapes.Post(radius, upper), color, new Vector3(0f, overlap - (upper * 0.5f), 0f));
        leg.Add(AnimalShapes.Post(radius * 1.08f, footHeight), foot, new Vector3(0f, -length + (footHeight * 0.5f), 0f));
    }

    public AnimalBlueprint Build()
    {
        var parts = new List<AnimalPart>();
        Add(parts, AnimalBones.Body, false, BodyPosition, Body);
        Add(parts, AnimalBones.Head, true, HeadPosition, Head);
        Add(parts, AnimalBones.Tail, true, TailPosition, Tail);
        var leg = Leg.ToMesh(Name + " Leg");
        if (TwoLegged)
        {
            parts.Add(new AnimalPart(AnimalBones.LegL, false, Mirror(FrontHip, -1f), leg));
            parts.Add(new AnimalPart(AnimalBones.LegR, false, Mirror(FrontHip, 1f), leg));
        }
        else
        {
            var back = BackLeg.IsEmpty ? leg : BackLeg.ToMesh(Name + " Back Leg");
            parts.Add(new AnimalPart(AnimalBones.LegFL, false, Mirror(FrontHip, -1f), leg));
            parts.Add(new AnimalPart(AnimalBones.LegFR, false, Mirror(FrontHip, 1f), leg));
            parts.Add(new AnimalPart(AnimalBones.LegBL, false, Mirror(BackHip, -1f), back));
            parts.Add(new AnimalPart(AnimalBones.LegBR, false, Mirror(BackHip, 1f), back));
        }

        var controller = new AnimatorController(Name)
            .AddState("idle01", AnimalClips.Idle("idle01"))
            .AddState("run01", AnimalClips.Run("run01"))
            .AddState("float02", AnimalClips.Float("float02"))
            .AddState("idle03", AnimalClips.Dizzy("idle03"))
            .AddState("jump", AnimalClips.Jump("jump"));
        return new AnimalBlueprint(Name, [.. parts], controller);
    }

    private void Add(List<AnimalPart> parts, string bone, bool underBody, Vector3 position, ModelMeshBuilder builder)
    {
        if (!builder.IsEmpty)
        {
            parts.Add(new AnimalPart(bone, underBody, position, builder.ToMesh(Name + " " + bone)));
        }
    }

    // Left is −X in our left-handed space (+X right, +Z forward).
    private static Vector3 Mirror(Vector3 hip, float side) => new(side * MathF.Abs(hip.X), hip.Y, hip.Z);
}
