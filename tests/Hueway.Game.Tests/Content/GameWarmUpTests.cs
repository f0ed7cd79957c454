/*
 * Boots the game twice over, once with a renderer that records what it is asked to prepare and
 * once without one. Both tests run frames until ScreenLevel.IsLoadingEnd, so whatever is recorded
 * was queued before the loading screen closed.
 */
using Hueway.Engine.Rendering;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Screens;
using Hueway.Game.Tests.Support;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Tests.Content;

/// <summary>While the loading screen is up, the game hands its shaders and its first level's meshes to the renderer's warm-up.</summary>
public sealed class GameWarmUpTests
{
    [Fact]
    public void WhileLoading_EveryShaderVariantAndEveryMeshOfTheFirstLevelIsQueued_BeforeTheLoadingScreenCloses()
    {
        var renderer = new PreparingRenderer();
        using var run = new GameRun(renderer: renderer).Boot();

        run.FramesUntil(() => ScreenLevel.IsLoadingEnd, limit: 200);

        var shipped = EngineResources.Load<ShaderVariantCollection>(GameWarmUp.ShaderVariantsPath)!;
        // The expected variants come from the shipped collection itself; the loop below guards
        // against that collection lacking one of the game's shaders.
        Assert.Equal(shipped.Variants, renderer.Warmed);
        foreach (var name in new[] { ShaderNames.Lit, ShaderNames.Unlit, ShaderNames.Water, ShaderNames.Ground, ShaderNames.Particle })
        {
            Assert.Contains(renderer.Warmed, v => v.ShaderName == name);
        }

        Assert.Contains(DebrisCube.CubeMesh, renderer.Prepared);
        // The first level's animals already exist at this point, so the meshes to expect are read
        // from their own filters.
        foreach (var animal in LevelHueway.idleAnimals!)
        {
            foreach (var mesh in animal.GameObject.GetComponentsInChildren<MeshFilter>().Select(f => f.SharedMesh))
            {
                Assert.Contains(mesh, renderer.Prepared);
            }
        }
    }

    [Fact]
    public void Headless_NothingIsQueuedAndTheLoadingScreenRunsAsEver()
    {
        using var run = new GameRun().Boot();

        var frames = run.FramesUntil(() => ScreenLevel.IsLoadingEnd, limit: 200);

        // FramesUntil returns the number of frames it ran. The narrow range shows that the missing
        // warm-up neither shortens nor lengthens the loading screen.
        Assert.InRange(frames, 148, 153);
        Assert.Null(Graphics.Preparation);
    }
}
