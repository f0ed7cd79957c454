using System.Collections;
using Hueway.Engine;
using Hueway.Engine.Routines;

namespace Hueway.Game.Gameplay.Authoring;

/// <summary>Plays <see cref="animationThanslator"/>'s clips 5 s of game time after it is created.</summary>
public sealed class GameAnimationDemo : Component
{
    public const float Delay = 5f;

    public GameAnimationThanslator? animationThanslator;

    protected override void Start() => StartRoutine(PlayLater());

    private IEnumerator PlayLater()
    {
        yield return new WaitForSeconds(Delay);
        if (animationThanslator != null)
        {
            animationThanslator.PlayAnimation();
        }
    }
}
