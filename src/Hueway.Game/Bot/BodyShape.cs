using System.Numerics;

namespace Hueway.Game.Bot;

/// <summary>The player's body box in the follower's frame: its centre and full size.</summary>
public readonly record struct BodyShape(Vector3 Center, Vector3 Size)
{
    /// <summary>The runner's box when the player carries none of its own.</summary>
    public static readonly BodyShape Default = new(new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f));
}
