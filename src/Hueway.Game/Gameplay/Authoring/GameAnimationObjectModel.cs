using Hueway.Engine;

namespace Hueway.Game.Gameplay.Authoring;

/// <summary>A scene node that animation clips can name.</summary>
public sealed class GameAnimationObjectModel
{
    public string name = string.Empty;

    public Transform? transform;
}
