using Hueway.Engine;
using Hueway.Game.Shell;

namespace Hueway.Game.Gameplay;

/// <summary>The game's level. Releasing it removes its object, so each game start begins on a clean level.</summary>
public sealed class LevelHueway : Level<LevelHuewayData>
{
    public override void Release() => EngineObject.Destroy(GameObject);
}
