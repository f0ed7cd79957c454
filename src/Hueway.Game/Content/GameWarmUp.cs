using System.Collections;
using Hueway.Engine.Rendering;
using Hueway.Framework.Resources;
using Hueway.Game.Shell;

namespace Hueway.Game.Content;

/// <summary>
/// What the game readies while the loading screen is up, so the first level's frames in play neither finish
/// a shader's compile nor make a mesh's first GPU copy: every shader variant the game draws with, the debris
/// cube every burst shares, and the mesh of every renderer in the first level's scene, also those not yet in
/// view (the animals down the road, the far obstacles). It starts once that level is built under the loading
/// screen, after the frames that built it, which are the heavy ones; the renderer then does the work a few
/// milliseconds a frame. Without a drawing backend (headless) nothing is queued.
/// </summary>
public static class GameWarmUp
{
    /// <summary>The game's shader variants, a ".shadervariants" file in the resources.</summary>
    public const string ShaderVariantsPath = "Shaders/Hueway";

    /// <summary>Frames left to the level's own start after it is ready (the first press may come at once).</summary>
    public const int SettleFrames = 2;

    /// <summary>A routine for the loading screen: it ends once everything is queued.</summary>
    public static IEnumerator WhileLoading()
    {
        if (Graphics.Preparation is null)
        {
            yield break;
        }

        while (GTWorld.Instance is not { } world || world.gameState < GameState.GameReady)
        {
            yield return null;
        }

        for (var i = 0; i < SettleFrames; i++)
        {
            yield return null;
        }

        GTResourceManager.Instance.Load<ShaderVariantCollection>(ShaderVariantsPath)?.WarmUp();
        Graphics.Prepare(DebrisCube.CubeMesh);
        Graphics.PrepareScene();
    }
}
