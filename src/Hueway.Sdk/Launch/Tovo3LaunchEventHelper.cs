using Hueway.Engine.Storage;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Launch;

/// <summary>
/// Launch events that count once per installation, given to an optional hook (<see cref="EventLogger"/>). Without
/// a hook nothing happens; with one, each event is given once and then remembered under its key. The app attaches
/// no hook; the launch control reports user-type changes here.
/// </summary>
public sealed class Tovo3LaunchEventHelper : Singleton<Tovo3LaunchEventHelper>
{
    public const string APPSFLYER = "appsflyer";
    public const string USERPATH = "user_path";

    public const string kLogAppsflyerCategoryKey = "LogAppsflyerCategory";
    public const string kLogUserModeChangeKey = "LogUserModeChange";
    public const string kLogLoadingSceneShowKey = "LogLoadingSceneShow";
    public const string kLogMainSceneShowKey = "LogMainSceneShow";

    /// <summary>The hook the events go to, as (event name, key, value); null (the app's case) records nothing.</summary>
    public Action<string, string, string?>? EventLogger { get; set; }

    /// <summary>The installation's attribution: ("appsflyer", "category", …) and ("appsflyer", "media_source", …).</summary>
    public void LogAppsflyerCategoryAndMediaSource(string? category, string? mediaSource) =>
        Once(kLogAppsflyerCategoryKey, hook =>
        {
            hook(APPSFLYER, "category", category);
            hook(APPSFLYER, "media_source", mediaSource);
        });

    /// <summary>The backend gave the user another type: ("appsflyer", "user_mode_change", "old->new").</summary>
    public void LogUserModeChange(string? oldMode, string? newMode) =>
        Once(kLogUserModeChangeKey, hook => hook(APPSFLYER, "user_mode_change", oldMode + "->" + newMode));

    /// <summary>("user_path", "path", "loading_scene").</summary>
    public void LogLoadingSceneShow() => Once(kLogLoadingSceneShowKey, static hook => hook(USERPATH, "path", "loading_scene"));

    /// <summary>("user_path", "path", "main_scene").</summary>
    public void LogMainSceneShow() => Once(kLogMainSceneShowKey, static hook => hook(USERPATH, "path", "main_scene"));

    private void Once(string key, Action<Action<string, string, string?>> log)
    {
        if (EventLogger is not { } hook || Prefs.HasKey(key))
        {
            return;
        }

        log(hook);
        Prefs.SetInt(key, 1);
        PreferenceSaves.SaveSoon();
    }
}
