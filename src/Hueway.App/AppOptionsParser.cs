using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hueway.Game.Bot;
using Hueway.Game.Levels;
using Hueway.Sdk;

namespace Hueway.App;

/// <summary>
/// Reads the command line into <see cref="AppOptions"/> with System.CommandLine, which also writes the help from the
/// options below and suggests the nearest option for a mistyped one. Each option is one entry of <see cref="s_entries"/>:
/// its name, its help and where its value goes. A later option replaces an earlier one of the same name.
/// </summary>
public static class AppOptionsParser
{
    /// <summary>The program's name in the help and in its error lines.</summary>
    public const string Name = "Hueway";

    /// <summary>The scenes <c>--scene</c> accepts: the engine's 3D check, the interface check, the animal viewers and the SDK's ads scenes.</summary>
    public static readonly IReadOnlyList<string> Scenes = ["gallery", "ui-gallery", "animals", "animals-close", "ads-log", "ads-test"];

    /// <summary>The line under a command-line error: how to get the whole help.</summary>
    public const string UsageLine = $"Usage: {Name} [options] ({Name} --help lists them)";

    private static readonly Entry[] s_entries =
    [
        Number("--width", "W", "window width in pixels (default 540)", static (o, v) => o with { Width = v }),
        Number("--height", "H", "window height in pixels (default 960)", static (o, v) => o with { Height = v }),
        Flag("--fullscreen", "fill the screen", static o => o with { FullScreen = true }),
        Flag("--headless", "no window, no GPU, no sound: the same loop with a null backend", static o => o with { Headless = true }),
        Number("--frames", "N", "quit after N frames", static (o, v) => o with { Frames = v }),
        Path("--screenshot", "PATH", "with --frames: save the last frame as PNG", static (o, v) => o with { ScreenshotPath = v }, extension: ".png"),
        Flag("--fixed-dt", "every frame advances exactly 1/60 s (deterministic runs)", static o => o with { FixedDeltaTime = true }),
        Flag("--unpaced", "do not hold frames to the game's 60 fps: present each as soon as it is drawn", static o => o with { Unpaced = true }),
        Choice("--antialias", "MODE", "how 3D edges are smoothed: msaa (default; 4x multisampling, or the post pass where the window gets none), post (a post pass), none",
            "mode", [("msaa", Antialiasing.Multisample), ("post", Antialiasing.PostPass), ("none", Antialiasing.None)], static (o, v) => o with { Antialias = v }),
        Path("--stats", "PATH", "at the end, write the run's figures as JSON (frame times, allocation, draw calls, triangles, collections, time to the first frame)",
            static (o, v) => o with { StatsPath = v }),
        Flag("--autoplay", "the bot plays (holds and lets go for the obstacles; taps continue and retry)", static o => o with { Autoplay = true }),
        Choice("--bot", "smart|hold", "with --autoplay: look ahead (smart, the default) or hold throughout",
            "strategy", [("smart", BotStrategy.Smart), ("hold", BotStrategy.Hold)], static (o, v) => o with { Bot = v, BotGiven = true }),
        Number("--levels", "N", "with --autoplay: quit after N finished levels", static (o, v) => o with { Levels = v }),
        Value<int>("--seed", "S", "seed of the game's random draws", ReadInteger, static (o, v) => o with { Seed = v }),
        Value<int>("--preview", "N", $"level design N's road (1 to {LevelCatalog.Count}) seen from above", ReadLevelDesign, static (o, v) => o with { Preview = v }),
        Path("--data-dir", "DIR", "where preferences, saves and the log go (default: the per-user data folder)", static (o, v) => o with { DataDir = v }),
        Value<string>("--backend", "URL", "the backend server to log in to (default: the build's settings, or the HUEWAY_BACKEND environment variable)",
            ReadBackend, static (o, v) => o with { Backend = v }),
        Flag("--offline", "no backend at all: no login and no upload, nothing is sent (events wait saved for an online run)", static o => o with { Offline = true }),
        Value<string>("--simulate-attribution", "CATEGORY", "after the first login, act as if the install-attribution service reported this category "
            + "(for example Non-organic): a changed category logs in again", ReadCategory, static (o, v) => o with { SimulateAttribution = v }),
        Choice("--scene", "NAME", "start in this scene instead of the game (gallery: the 3D check, ui-gallery: the interface check, animals: the animal models "
            + "from the game camera, animals-close: the animals close up, ads-log: the ad debug log over a scripted ads session, "
            + "ads-test: the ads test scene, playing test ads through the mediation)",
            "scene", [.. Scenes.Select(static s => (s, s))], static (o, v) => o with { Scene = v }),
    ];

    private static readonly VersionOption s_version = new() { Description = "print the game's version" };

    private static readonly Command s_command = BuildCommand();

    // "@file" stays a literal value, as a path or a seed always was, rather than naming a file of arguments.
    private static readonly ParserConfiguration s_configuration = new() { ResponseFileTokenReplacer = null };

    /// <summary>How an option's text becomes its value; on failure, the whole error line naming the option.</summary>
    private delegate bool Reader<T>(string name, string text, out T value, [NotNullWhen(false)] out string? error);

    /// <summary>One option: the library's symbol, and how its value lands in the options when it was given.</summary>
    private sealed record Entry(Option Option, Func<ParseResult, string, AppOptions, AppOptions> Apply);

    /// <summary>
    /// Parses <paramref name="args"/>; relative paths are resolved against <paramref name="workingDirectory"/>.
    /// On failure <paramref name="error"/> is one line naming the option at fault, with the nearest option for an unknown one.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, string workingDirectory,
        [NotNullWhen(true)] out AppOptions? options, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentException.ThrowIfNullOrEmpty(workingDirectory);
        options = null;
        error = null;
        var parsed = s_command.Parse(args, s_configuration);

        // Help, then the version, win over everything else on the line, so a user who is lost always gets them.
        if (parsed.Action is HelpAction)
        {
            options = new AppOptions { ShowHelp = true };
            return true;
        }

        if (parsed.Action == s_version.Action)
        {
            options = new AppOptions { ShowVersion = true };
            return true;
        }

        if (parsed.UnmatchedTokens.Count > 0)
        {
            error = UnknownOption(parsed.UnmatchedTokens[0]);
            return false;
        }

        if (parsed.Errors.Count > 0)
        {
            error = parsed.Errors[0].Message;
            return false;
        }

        var result = new AppOptions();
        foreach (var entry in s_entries)
        {
            result = entry.Apply(parsed, workingDirectory, result);
        }

        if (!CheckCombinations(result, out error))
        {
            return false;
        }

        options = result;
        return true;
    }

    /// <summary>Writes the help, made from the options' own descriptions.</summary>
    public static void WriteHelp(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        s_command.Parse(["--help"], s_configuration).Invoke(new InvocationConfiguration { Output = output });
    }

    private static Command BuildCommand()
    {
        // A plain command rather than a root one, which would read the program's own assembly for a name and a version
        // it is told here anyway, and bring directives nobody uses.
        var command = new Command(Name, "Hueway: the game in a window, or headless for tests and benchmarks.");
        command.Options.Add(new HelpOption { Description = "show this help" });
        foreach (var entry in s_entries)
        {
            command.Options.Add(entry.Option);
        }

        command.Options.Add(s_version);
        return command;
    }

    private static string UnknownOption(string token)
    {
        // The library's typo correction writes the options nearest to a token it could not match, one a line.
        var nearest = new StringWriter(CultureInfo.InvariantCulture);
        var alone = s_command.Parse([token], s_configuration);
        if (alone.Action is ParseErrorAction report)
        {
            report.ShowHelp = false;
            alone.Invoke(new InvocationConfiguration { Output = nearest, Error = TextWriter.Null });
        }

        var names = nearest.ToString().Split('\n', StringSplitOptions.TrimEntries).Where(static l => l.StartsWith("--", StringComparison.Ordinal)).ToArray();
        return names.Length == 0 ? $"unknown option \"{token}\"" : $"unknown option \"{token}\"; did you mean {string.Join(" or ", names)}?";
    }

    // Options that only mean something together with another are refused alone, so a typo does not silently play by hand.
    private static bool CheckCombinations(AppOptions result, [NotNullWhen(false)] out string? error)
    {
        error = null;
        if (result.ScreenshotPath is not null && result.Frames == 0)
        {
            error = "--screenshot needs --frames N: the last frame is the one saved";
        }
        else if (!result.Autoplay && (result.BotGiven || result.Levels > 0))
        {
            error = result.BotGiven ? "--bot needs --autoplay" : "--levels needs --autoplay";
        }
        else if (result.Preview is not null && (result.Autoplay || result.Scene is not null))
        {
            error = result.Autoplay ? "--preview shows a road; it cannot be combined with --autoplay" : "--preview and --scene both choose what to show; give one";
        }

        return error is null;
    }

    private static Entry Flag(string name, string description, Func<AppOptions, AppOptions> set)
    {
        // A flag takes no value: a word after it is an unknown option, not its argument.
        var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
        return new Entry(option, (parsed, _, options) => parsed.GetValue(option) ? set(options) : options);
    }

    private static Entry Value<T>(string name, string helpName, string description, Reader<T> read, Func<AppOptions, T, AppOptions> set) =>
        Value(name, helpName, description, read, (options, value, _) => set(options, value));

    private static Entry Value<T>(string name, string helpName, string description, Reader<T> read, Func<AppOptions, T, string, AppOptions> set)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            // Any number of occurrences, one value each, so that a later one can replace an earlier one.
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = result =>
        {
            var given = (OptionResult)result.Parent!;
            var value = default(T)!;
            // An occurrence without its own value (the line ended, or the next word is an option) is a forgotten value.
            if (result.Tokens.Count < given.IdentifierTokenCount)
            {
                result.AddError($"{name} needs a value");
                return value;
            }

            foreach (var token in result.Tokens)
            {
                if (token.Value.Length == 0 || token.Value.StartsWith("--", StringComparison.Ordinal))
                {
                    result.AddError($"{name} needs a value");
                    return value;
                }

                if (!read(name, token.Value, out value, out var error))
                {
                    result.AddError(error);
                    return value;
                }
            }

            return value;
        };
        return new Entry(option, (parsed, workingDirectory, options) =>
            parsed.GetResult(option) is { Implicit: false } ? set(options, parsed.GetValue(option)!, workingDirectory) : options);
    }

    private static Entry Number(string name, string helpName, string description, Func<AppOptions, int, AppOptions> set) =>
        Value(name, helpName, description, ReadPositive, set);

    private static Entry Choice<T>(string name, string helpName, string description, string kind, (string Text, T Value)[] choices,
        Func<AppOptions, T, AppOptions> set) =>
        Value(name, helpName, description, (string _, string text, out T value, [NotNullWhen(false)] out string? error) =>
        {
            foreach (var choice in choices)
            {
                if (string.Equals(choice.Text, text, StringComparison.Ordinal))
                {
                    value = choice.Value;
                    error = null;
                    return true;
                }
            }

            value = default!;
            error = $"{name}: \"{text}\" is not a {kind} (known: {string.Join(", ", choices.Select(static c => c.Text))})";
            return false;
        }, set);

    // The value is checked as a path here and resolved against the working folder when the options are made.
    private static Entry Path(string name, string helpName, string description, Func<AppOptions, string, AppOptions> set, string? extension = null) =>
        Value(name, helpName, description, (string _, string text, out string value, [NotNullWhen(false)] out string? error) =>
        {
            value = text;
            if (extension is not null && !text.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            {
                error = $"{name}: \"{text}\" must name a {extension} file";
                return false;
            }

            try
            {
                // Whether a path can be resolved does not depend on the folder it is resolved against.
                _ = System.IO.Path.GetFullPath(text, System.IO.Path.GetTempPath());
                error = null;
                return true;
            }
            catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
            {
                error = $"{name}: \"{text}\" is not a usable path";
                return false;
            }
        }, (options, text, workingDirectory) => set(options, System.IO.Path.GetFullPath(text, workingDirectory)));

    private static bool ReadInteger(string name, string text, out int value, [NotNullWhen(false)] out string? error)
    {
        error = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) ? null : $"{name}: \"{text}\" is not a whole number";
        return error is null;
    }

    private static bool ReadPositive(string name, string text, out int value, [NotNullWhen(false)] out string? error)
    {
        if (!ReadInteger(name, text, out value, out error))
        {
            return false;
        }

        error = value > 0 ? null : $"{name}: {value} must be positive";
        return error is null;
    }

    private static bool ReadLevelDesign(string name, string text, out int value, [NotNullWhen(false)] out string? error)
    {
        if (!ReadPositive(name, text, out value, out error))
        {
            return false;
        }

        error = value <= LevelCatalog.Count ? null : $"{name}: {value} is not a level design (1 to {LevelCatalog.Count})";
        return error is null;
    }

    private static bool ReadCategory(string name, string text, out string value, [NotNullWhen(false)] out string? error)
    {
        value = text;
        error = string.IsNullOrWhiteSpace(text) ? $"{name} needs a category" : null;
        return error is null;
    }

    private static bool ReadBackend(string name, string text, out string value, [NotNullWhen(false)] out string? error)
    {
        if (SdkSettings.TryNormaliseBackend(text, out var url, out var reason))
        {
            value = url;
            error = null;
            return true;
        }

        value = text;
        error = $"{name}: {reason}";
        return false;
    }
}
