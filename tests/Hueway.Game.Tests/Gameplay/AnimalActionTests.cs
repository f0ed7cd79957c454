/*
 * Checks how setting an animal's animalAction picks its animation clip, on one zebra made from its
 * template. Assignments take effect at once, so most tests read the animator without running a
 * frame. Passing and dying lock the action until ResetAnimalState is called.
 */
using Hueway.Engine.Resources;
using Hueway.Framework.Resources;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Tests.Gameplay;

public sealed class AnimalActionTests : IDisposable
{
    private readonly Support.GameRun _run = new();
    private readonly LevelHuewayAnimal _animal;

    /// <summary>
    /// The game run is a field initializer and so is up before this body looks for the template.
    /// </summary>
    public AnimalActionTests()
    {
        var template = Templates.Find(GameTemplates.AnimalPath("zebra"))!;
        _animal = GTResourceManager.Instance.GetInstantiateGameObjectByPrefab(template)!.GetComponent<LevelHuewayAnimal>()!;
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(AnimalAction.PlayerIdle, "float02")]
    [InlineData(AnimalAction.PlayerMove, "run01")]
    [InlineData(AnimalAction.PlayerDead, "idle03")]
    [InlineData(AnimalAction.AnimalIdle, "idle01")]
    [InlineData(AnimalAction.AnimalWalkToPlayer, "run01")]
    [InlineData(AnimalAction.AnimalStand, "idle01")]
    public void EachAction_PlaysItsAnimation(AnimalAction action, string clip)
    {
        // The animal is first put into a different action, so that the assignment under test is a
        // real change, even for PlayerMove itself.
        _animal.animalAction = AnimalAction.PlayerMove == action ? AnimalAction.PlayerIdle : AnimalAction.PlayerMove;

        _animal.animalAction = action;

        Assert.Equal(clip, _animal.animator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("zebra", _animal.animalName);
    }

    [Theory]
    [InlineData(AnimalAction.PlayerPass)]
    [InlineData(AnimalAction.PlayerDead)]
    public void PassAndDeath_LockTheAction_UntilTheLevelResetsIt(AnimalAction locking)
    {
        _animal.animalAction = AnimalAction.PlayerMove;
        _animal.animalAction = locking;
        // The clip is read after locking: run01 stays for a pass, while death has switched to
        // idle03. Later assignments must leave both the action and this clip alone.
        var clip = _animal.animator!.GetCurrentAnimatorStateInfo(0).Name;

        _animal.animalAction = AnimalAction.PlayerIdle;
        _animal.animalAction = AnimalAction.AnimalIdle;

        Assert.Equal(locking, _animal.animalAction);
        Assert.Equal(clip, _animal.animator.GetCurrentAnimatorStateInfo(0).Name);

        // Reset lifts the lock and also returns the animal to AnimalIdle with its idle01 clip.
        _animal.ResetAnimalState();
        Assert.Equal(AnimalAction.AnimalIdle, _animal.animalAction);
        Assert.Equal("idle01", _animal.animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// PlayerPass has no clip of its own, so an animal that crosses the line running keeps running.
    /// </summary>
    [Fact]
    public void Pass_KeepsTheClipItHad()
    {
        _animal.animalAction = AnimalAction.PlayerMove;
        _animal.animalAction = AnimalAction.PlayerPass;

        Assert.Equal("run01", _animal.animator!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void PlayingTheCurrentClip_DoesNotRestartIt()
    {
        _animal.Play("run01");
        _run.Frames(10);
        var time = _animal.animator!.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Assert.True(time > 0f);

        _animal.Play("run01");

        // No frame runs between the two reads, so the times must be exactly equal; a restart would
        // have put the time back to 0.
        Assert.Equal(time, _animal.animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }
}
