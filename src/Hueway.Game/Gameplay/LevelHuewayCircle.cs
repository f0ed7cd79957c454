using Hueway.Engine;

namespace Hueway.Game.Gameplay;

/// <summary>Shape values of a circular road piece, for the road tools; the game reads none of them.</summary>
public sealed class LevelHuewayCircle : Component
{
    public float radius = 8f;

    public float roadWidth = 0.4f;

    public int side = 24;
}
