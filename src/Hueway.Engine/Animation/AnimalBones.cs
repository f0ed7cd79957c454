namespace Hueway.Engine.Animation;

/// <summary>
/// The node names that <see cref="AnimalClips"/> look for under an animal model's root. The clips expect
/// this layout: "Body" and the legs are children of the root (feet stay on the ground while the body bobs);
/// "Head" and "Tail" are children of "Body" (they ride on its bob); each leg's origin sits at its hip, with
/// the leg hanging down from it, so a turn about its X axis swings it. Four-legged models use the
/// front/back legs, two-legged ones "LegL" and "LegR". A model may leave out any of them.
/// </summary>
public static class AnimalBones
{
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Tail = "Tail";

    /// <summary>Front left leg.</summary>
    public const string LegFL = "LegFL";

    /// <summary>Front right leg.</summary>
    public const string LegFR = "LegFR";

    /// <summary>Back left leg.</summary>
    public const string LegBL = "LegBL";

    /// <summary>Back right leg.</summary>
    public const string LegBR = "LegBR";

    /// <summary>Left leg of a two-legged model; it moves with the front left leg.</summary>
    public const string LegL = "LegL";

    /// <summary>Right leg of a two-legged model; it moves with the front right leg.</summary>
    public const string LegR = "LegR";
}
