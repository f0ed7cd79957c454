using Hueway.Engine;

namespace Hueway.Game.Gameplay.Authoring;

/// <summary>The nodes the <see cref="GameAnimationThanslator"/> on the same object animates, by name.</summary>
public sealed class GameAnimationObjectsIndicator : Component
{
    public List<GameAnimationObjectModel> mAnimationObjectList = [];
}
