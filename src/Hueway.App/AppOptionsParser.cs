using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hueway.Game.Bot;
using Hueway.Game.Levels;
using Hueway.Sdk;

namespace Hueway.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>. A later option replaces an earlier one of the same name.</summary>
public static class AppOptionsParser
{
    /// <summary>The scenes <c>--scene</c> accepts: the engine's 3D check, the interface check, the animal viewers and the SDK's ads scenes.</summary>
    public static readonly IReadOnlyList<string> Scenes = ["gallery", "ui-gallery", "animals", "animals-close", "ads-log", "ads-test"];

    public const string Usage = """
        Usage: Hueway [options]

          --width W          window width in pixels (default 540)
          --height H         window height in pixels (default 960)
          --fullscreen       fill the screen
          --headless         no window, no GPU, no sound: the same loop with a null backend
          --frames N         quit after N frames
          --screenshot PATH  with --frames: save the last frame as PNG
          --fixed-dt         every frame advances exactly 1/60 s (deterministic runs)
          --unpaced          do not hold frames to the game's 60 fps: present each as soon as it is drawn
          --antialias MODE   how 3D edges are smoothed: msaa (default; 4x multisampling, or the post
                             pass where the window gets none), post (a post pass), none
          --stats PATH       at the end, write the run's figures as JSON (frame times, allocation,
                             draw calls, triangles, collections, time to the first frame)
          --autoplay         the bot plays (holds and lets go for the obstacles; taps continue and retry)
          --bot smart|hold   with --autoplay: look ahead (smart, the default) or hold throughout
          --levels N         with --autoplay: quit after N finished levels
          --seed S           seed of the game's random draws
          --preview N        level design N's road (1 to 16) seen from above
          --data-dir DIR     where preferences, saves and the log go (default: the per-user data folder)
          --backend URL      the backend server to log in to (default: the build's settings, or
                             the HUEWAY_BACKEND environment variable)
          --offline          no backend at all: no login and no upload, nothing is sent
                             (events wait saved for an online run)
          --simulate-attribution CATEGORY
                             after the first login, act as if the install-attribution service
                             reported this category (for example Non-organic): a changed
                             category logs in again
          --scene NAME       start in this scene instead of the game (gallery: the 3D check,
                             ui-gallery: the interface check, animals: the animal models
                             from the game camera, animals-close: the animals close up,
                             ads-log: the ad debug log over a scripted ads session,
                             ads-test: the ads test scene, playing test ads through
                             the mediation)
          --version          print the game's version
          --help             show this help
        """;

    /// <summary>
    /// Parses <paramref name="args"/>; relative paths are resolved against <paramref name="workingDirectory"/>.
    /// On failure <paramref name="error"/> is one line naming the option at fault.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, string workingDirectory,
        [NotNullWhen(true)] out AppOptions? options, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentException.ThrowIfNullOrEmpty(workingDirectory);
        options = null;
        error = null;

        // Help wins over everything else on the line, so a user who is lost always gets it.
        if (args.Contains("--help"))
        {
            options = new AppOptions { ShowHelp = true };
            return true;
        }

        // Likewise the version: whatever else the line says, the answer is the same.
        if (args.Contains("--version"))
        {
            options = new AppOptions { ShowVersion = true };
            return true;
        }

        var result = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            switch (name)
            {
                case "--width":
                    if (!TryPositive(args, ref i, out var width, out error)) return false;
                    result = result with { Width = width };
                    break;
                case "--height":
                    if (!TryPositive(args, ref i, out var height, out error)) return false;
                    result = result with { Height = height };
                    break;
                case "--frames":
                    if (!TryPositive(args, ref i, out var frames, out error)) return false;
                    result = result with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot, out error)) return false;
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot: \"{shot}\" must name a .png file";
                        return false;
                    }

                    if (!TryFullPath(name, shot, workingDirectory, out var shotPath, out error)) return false;
                    result = result with { ScreenshotPath = shotPath };
                    break;
                case "--stats":
                    if (!TryValue(args, ref i, out var stats, out error)) return false;
                    if (!TryFullPath(name, stats, workingDirectory, out var statsPath, out error)) return false;
                    result = result with { StatsPath = statsPath };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir, out error)) return false;
                    if (!TryFullPath(name, dir, workingDirectory, out var dirPath, out error)) return false;
                    result = result with { DataDir = dirPath };
                    break;
                case "--backend":
                    if (!TryValue(args, ref i, out var backend, out error)) return false;
                    if (!SdkSettings.TryNormaliseBackend(backend, out var backendUrl, out var backendError))
                    {
                        error = $"--backend: {backendError}";
                        return false;
                    }

                    result = result with { Backend = backendUrl };
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var scene, out error)) return false;
                    if (!Scenes.Contains(scene, StringComparer.Ordinal))
                    {
                        error = $"--scene: \"{scene}\" is not a scene (known: {string.Join(", ", Scenes)})";
                        return false;
                    }

                    result = result with { Scene = scene };
                    break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    break;
                case "--bot":
                    if (!TryValue(args, ref i, out var bot, out error)) return false;
                    if (!TryStrategy(bot, out var strategy))
                    {
                        error = $"--bot: \"{bot}\" is not a strategy (known: smart, hold)";
                        return false;
                    }

                    result = result with { Bot = strategy, BotGiven = true };
                    break;
                case "--levels":
                    if (!TryPositive(args, ref i, out var levels, out error)) return false;
                    result = result with { Levels = levels };
                    break;
                case "--seed":
                    if (!TryInteger(args, ref i, out var seed, out error)) return false;
                    result = result with { Seed = seed };
                    break;
                case "--preview":
                    if (!TryPositive(args, ref i, out var preview, out error)) return false;
                    if (preview > LevelCatalog.Count)
                    {
                        error = $"--preview: {preview} is not a level design (1 to {LevelCatalog.Count})";
                        return false;
                    }

                    result = result with { Preview = preview };
                    break;
                case "--fullscreen":
                    result = result with { FullScreen = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--fixed-dt":
                    result = result with { FixedDeltaTime = true };
                    break;
                case "--unpaced":
                    result = result with { Unpaced = true };
                    break;
                case "--antialias":
                    if (!TryValue(args, ref i, out var antialias, out error)) return false;
                    Antialiasing mode;
                    switch (antialias)
                    {
                        case "msaa":
                            mode = Antialiasing.Multisample;
                            break;
                        case "post":
                            mode = Antialiasing.PostPass;
                            break;
                        case "none":
                            mode = Antialiasing.None;
                            break;
                        default:
                            error = $"--antialias: \"{antialias}\" is not a mode (known: msaa, post, none)";
                            return false;
                    }

                    result = result with { Antialias = mode };
                    break;
                case "--offline":
                    result = result with { Offline = true };
                    break;
                case "--simulate-attribution":
                    if (!TryValue(args, ref i, out var category, out error)) return false;
                    if (string.IsNullOrWhiteSpace(category))
                    {
                        error = "--simulate-attribution needs a category";
                        return false;
                    }

                    result = result with { SimulateAttribution = category };
                    break;
                default:
                    error = $"unknown option \"{name}\"";
                    return false;
            }
        }

        if (result.ScreenshotPath is not null && result.Frames == 0)
        {
            error = "--screenshot needs --frames N: the last frame is the one saved";
            return false;
        }

        if (!CheckCombinations(result, out error))
        {
            return false;
        }

        options = result;
        return true;
    }

    // Options that only mean something together with another are refused alone, so a typo does not silently play by hand.
    private static bool CheckCombinations(AppOptions result, [NotNullWhen(false)] out string? error)
    {
        error = null;
        if (!result.Autoplay && (result.BotGiven || result.Levels > 0))
        {
            error = result.BotGiven ? "--bot needs --autoplay" : "--levels needs --autoplay";
        }
        else if (result.Preview is not null && (result.Autoplay || result.Scene is not null))
        {
            error = result.Autoplay ? "--preview shows a road; it cannot be combined with --autoplay" : "--preview and --scene both choose what to show; give one";
        }

        return error is null;
    }

    private static bool TryStrategy(string text, out BotStrategy strategy)
    {
        switch (text)
        {
            case "smart":
                strategy = BotStrategy.Smart;
                return true;
            case "hold":
                strategy = BotStrategy.Hold;
                return true;
            default:
                strategy = BotStrategy.Smart;
                return false;
        }
    }

    private static bool TryInteger(IReadOnlyList<string> args, ref int i, out int value, [NotNullWhen(false)] out string? error)
    {
        var name = args[i];
        value = 0;
        if (!TryValue(args, ref i, out var text, out error))
        {
            return false;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            error = $"{name}: \"{text}\" is not a whole number";
            return false;
        }

        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, [NotNullWhen(true)] out string? value,
        [NotNullWhen(false)] out string? error)
    {
        var name = args[i];
        // A following option is a forgotten value, not a path or number that starts with dashes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = null;
            error = $"{name} needs a value";
            return false;
        }

        i++;
        value = args[i];
        error = null;
        return true;
    }

    private static bool TryPositive(IReadOnlyList<string> args, ref int i, out int value, [NotNullWhen(false)] out string? error)
    {
        var name = args[i];
        if (!TryInteger(args, ref i, out value, out error))
        {
            return false;
        }

        if (value <= 0)
        {
            error = $"{name}: {value} must be positive";
            return false;
        }

        return true;
    }

    private static bool TryFullPath(string name, string path, string workingDirectory, [NotNullWhen(true)] out string? fullPath,
        [NotNullWhen(false)] out string? error)
    {
        try
        {
            fullPath = Path.GetFullPath(path, workingDirectory);
            error = null;
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fullPath = null;
            error = $"{name}: \"{path}\" is not a usable path";
            return false;
        }
    }
}
