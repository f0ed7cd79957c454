using Hueway.Engine;

namespace Hueway.Game.Gameplay;

/// <summary>Shape values of a straight road piece, for the road tools; the game reads none of them.</summary>
public sealed class LevelHuewayLinear : Component
{
    public float roadWidth = 0.4f;

    public float roadLength = 2f;
}
