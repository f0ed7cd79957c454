using Hueway.Engine;
using TovoClient;

namespace Hueway.Sdk.Launch;

public static partial class GameSetup
{
    /// <summary>
    /// The scene the remote switches choose, first match wins: the money scene while "special_home" is off, the
    /// harmless scene while "harmless_style" is on, the good scene while "special_home" is on and "harmless_style"
    /// off; null for none. A scene whose name is not configured never matches, and nothing matches without the
    /// configuration's switches.
    /// </summary>
    public static string? ChooseScene(GameSetupConfig config, TovoRemoteConfig? remote)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (remote?.switchers_config is not { } switches)
        {
            return null;
        }

        var specialHome = switches.special_home?.enable == true;
        var harmless = switches.harmless_style?.enable == true;
        if (!string.IsNullOrEmpty(config.MoneySceneName) && !specialHome)
        {
            return config.MoneySceneName;
        }

        if (!string.IsNullOrEmpty(config.HarmlessSceneName) && harmless)
        {
            return config.HarmlessSceneName;
        }

        if (!string.IsNullOrEmpty(config.GoodSceneName) && specialHome && !harmless)
        {
            return config.GoodSceneName;
        }

        return null;
    }

    /// <summary>Goes to the scene the current remote configuration's switches choose, if any (after each login and relogin).</summary>
    public static void SwitchScene()
    {
        if (ChooseScene(appConfig, TovoConfigCache.Instance.RemoteConfig) is { } scene)
        {
            IntoScene(scene, true);
        }
    }

    // After a failed login the game's own scene is the one to be in.
    private static void IntoGoodScene() => IntoScene(appConfig.GoodSceneName, false);

    // The hook takes the choice when set; otherwise a named scene other than the active one is loaded.
    private static void IntoScene(string? scene, bool chosen)
    {
        if (WillIntoMainScene is { } hook)
        {
            hook(scene ?? string.Empty, chosen);
            return;
        }

        if (!string.IsNullOrEmpty(scene) && !string.Equals(scene, SceneManager.ActiveScene?.Name, StringComparison.Ordinal))
        {
            SceneManager.LoadScene(scene);
        }
    }
}
