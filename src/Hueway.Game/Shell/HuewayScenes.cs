using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Framework.Core;
using Hueway.Game.Content;
using Hueway.Game.Levels;
using Hueway.Game.Screens;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Tools;

namespace Hueway.Game.Shell;

/// <summary>The game's scenes, registered with the engine by the program before it boots.</summary>
public static class HuewayScenes
{
    /// <summary>The scene the game starts in.</summary>
    public const string First = "Hueway";

    private static int s_resetsRegistered;

    /// <summary>Registers every scene of the game with the engine's scene manager.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref s_resetsRegistered, 1) == 0)
        {
            // Process-wide services start afresh whenever a host starts a new run in this process.
            EngineRuntime.RegisterReset(SingletonRegistry.ResetAll);
            EngineRuntime.RegisterReset(GTEventCenter.ResetForNewRun);
            EngineRuntime.RegisterReset(GTApp.Reset);
        }

        GameTemplates.Register();

        // The level roads come after the fixed templates: they are the only source of "Levels/Path N".
        LevelCatalog.Register();
        SceneManager.Register(First, FirstScene.Build);
        LevelPreviewScene.Register();
        ScreenTemplates.Register();

        // The SDK's developer views are among the application's resources, for the SDK to open when asked.
        DebugEventLogViewTemplate.Register();
        TovoClientDebugTemplate.Register();
    }
}
