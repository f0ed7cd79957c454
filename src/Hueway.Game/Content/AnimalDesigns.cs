using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// How each species is drawn: big heads, short legs and one mark that reads from the game camera high above
/// and behind. The measurements are in world units on the model's own scale, which fits a 1.3 slot.
/// </summary>
internal static partial class AnimalDesigns
{
    // The common four-legged layout (see AnimalSketch for which space each position is in).
    private const float HipHeight = 0.34f;
    private static readonly Vector3 s_bodyPosition = new(0f, 0.5f, 0f);
    private static readonly Vector3 s_bodyCenter = new(0f, 0.04f, -0.02f);
    private static readonly Vector3 s_bodySize = new(0.6f, 0.42f, 0.72f);
    private static readonly Vector3 s_headPosition = new(0f, 0.2f, 0.25f);
    private static readonly Vector3 s_headCenter = new(0f, 0.22f, 0.1f);
    private static readonly Vector3 s_headSize = new(0.54f, 0.48f, 0.44f);
    private static readonly Vector3 s_eyes = new(0f, 0.3f, 0.315f);
    private static readonly Color32 s_nose = new(52, 40, 46);

    public static AnimalSketch Sketch(string name) => name switch
    {
        "cow" => Cow(),
        "duck" => Duck(),
        "fox" => Fox(),
        "hippo" => Hippo(),
        "horse" => Horse(),
        "lion" => Lion(),
        "wolf" => Wolf(),
        "monkey" => Monkey(),
        "penguin" => Penguin(),
        "pig" => Pig(),
        "polarBear" => PolarBear(),
        "sheep" => Sheep(),
        "walrus" => Walrus(),
        "zebra" => Zebra(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no design for this animal"),
    };

    /// <summary>A sketch with the common four-legged layout and nothing drawn yet.</summary>
    private static AnimalSketch Quadruped(string name) => new(name)
    {
        BodyPosition = s_bodyPosition,
        HeadPosition = s_headPosition,
        TailPosition = new Vector3(0f, 0.14f, -0.37f),
        FrontHip = new Vector3(0.17f, HipHeight, 0.2f),
        BackHip = new Vector3(0.17f, HipHeight, -0.2f),
    };

    /// <summary>A round rod of <paramref name="radius"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Stick(ModelMeshBuilder into, Vector3 from, Vector3 to, float radius, Color32 color, int segments = 5)
    {
        var length = Vector3.Distance(from, to);
        into.Add(AnimalShapes.Post(radius, length, segments), color, (from + to) * 0.5f, TurnUpTo(to - from), Vector3.One);
    }

    /// <summary>A cone standing on <paramref name="basePoint"/> with its tip at <paramref name="tip"/>.</summary>
    private static void Spike(ModelMeshBuilder into, Vector3 basePoint, Vector3 tip, float radius, Color32 color, int segments = 5)
    {
        var length = Vector3.Distance(basePoint, tip);
        into.Add(AnimalShapes.Cone(radius, length, segments), color, (basePoint + tip) * 0.5f, TurnUpTo(tip - basePoint), Vector3.One);
    }

    /// <summary>A ball stretched to <paramref name="size"/> (full width, height, depth) at <paramref name="center"/>.</summary>
    private static void Blob(ModelMeshBuilder into, Vector3 center, Vector3 size, Color32 color, int segments = 8, int rings = 5) =>
        into.Add(AnimalShapes.Ball(0.5f, segments, rings), color, center, Quaternion.Identity, size);

    /// <summary>The turn that carries +Y onto <paramref name="direction"/>.</summary>
    private static Quaternion TurnUpTo(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        var sin = axis.Length();
        var cos = Vector3.Dot(Vector3.UnitY, d);
        if (sin < 1e-6f)
        {
            return cos > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    /// <summary>True inside any of the balls (centre, radius): patches painted on a surface.</summary>
    private static bool InAny(Vector3 p, Vector4[] balls)
    {
        foreach (var b in balls)
        {
            if (Vector3.DistanceSquared(p, new Vector3(b.X, b.Y, b.Z)) < b.W * b.W)
            {
                return true;
            }
        }

        return false;
    }
}
