using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Hueway.Backend;

/// <summary>
/// The program's own options, read with System.CommandLine, which also writes the help from them and suggests the
/// nearest one for a mistyped one. Each is one entry naming the configuration key it sets. Everything else on the line
/// is ASP.NET Core's (<c>--environment NAME</c>, configuration keys such as <c>--Backend:MaxVideoReward=500</c>) and goes
/// on to the host as it was given.
/// </summary>
internal static class BackendCommandLine
{
    /// <summary>The program's name in the help.</summary>
    public const string Name = "Hueway.Backend";

    /// <summary>The line under a command-line error: how to get the whole help.</summary>
    public const string UsageLine = $"Usage: {Name} [options] ({Name} --help lists them)";

    private static readonly (Option<string> Option, string Key)[] s_settings =
    [
        Setting("--urls", "URLS", $"the addresses to listen on, separated by ';' (default http://127.0.0.1:{BackendOptions.DefaultPort})", WebHostDefaults.ServerUrlsKey),
        Setting("--data-dir", "DIR", "folder of the SQLite database and of content files that replace the shipped ones (default: the per-user data folder)",
            nameof(BackendOptions.DataDir)),
        Setting("--salt", "SALT", "the 3-character signature salt shared with the game's settings", nameof(BackendOptions.Salt)),
        Setting("--postgres", "CONNECTION", "a PostgreSQL connection string: the store instead of the SQLite file", nameof(BackendOptions.PostgresConnectionString)),
        Setting("--admin-token", "TOKEN", "admin pages also answer off loopback to a caller presenting this token", nameof(BackendOptions.AdminToken)),
        Setting("--remote-config", "FILE", "the remote configuration file (default: remote_config.json in the data folder, else the shipped sample)",
            nameof(BackendOptions.RemoteConfigFile)),
        Setting("--event-key", "KEY", "the 16-character key of the event uploads, shared with the game's settings", nameof(BackendOptions.EventKey)),
    ];

    private static readonly VersionOption s_version = new() { Description = "print the backend's version" };

    // Words it does not know are ASP.NET Core's; a second command that refuses them finds the nearest option to a typo.
    private static readonly Command s_command = BuildCommand(strict: false);

    private static readonly Command s_strict = BuildCommand(strict: true);

    // "@file" stays a literal value, as ASP.NET Core reads it, rather than naming a file of arguments.
    private static readonly ParserConfiguration s_configuration = new() { ResponseFileTokenReplacer = null };

    /// <summary>What the command line asked for.</summary>
    /// <param name="Settings">Configuration keys set by the program's own options; a later option replaces an earlier one.</param>
    /// <param name="HostArguments">The rest of the line, in its order, for ASP.NET Core.</param>
    /// <param name="ShowHelp">Print the help and do nothing else.</param>
    /// <param name="ShowVersion">Print the version and do nothing else.</param>
    public sealed record Parsed(IReadOnlyDictionary<string, string?> Settings, string[] HostArguments, bool ShowHelp = false, bool ShowVersion = false);

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line naming the option at fault.</summary>
    public static bool TryParse(IReadOnlyList<string> args, [NotNullWhen(true)] out Parsed? parsed, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        parsed = null;
        error = null;
        var result = s_command.Parse(args, s_configuration);
        if (result.Action is HelpAction)
        {
            parsed = new Parsed(new Dictionary<string, string?>(), [], ShowHelp: true);
            return true;
        }

        if (result.Action == s_version.Action)
        {
            parsed = new Parsed(new Dictionary<string, string?>(), [], ShowVersion: true);
            return true;
        }

        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return false;
        }

        foreach (var token in result.UnmatchedTokens)
        {
            if (Nearest(token) is { } nearest)
            {
                error = $"unknown option \"{token}\"; did you mean {nearest}?";
                return false;
            }
        }

        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (option, key) in s_settings)
        {
            if (result.GetResult(option) is { Implicit: false })
            {
                settings[key] = result.GetValue(option);
            }
        }

        parsed = new Parsed(settings, [.. result.UnmatchedTokens]);
        return true;
    }

    /// <summary>Writes the help, made from the options' own descriptions.</summary>
    public static void WriteHelp(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // From the command that refuses other words, so the help has no section of "additional arguments": its description says where they go.
        s_strict.Parse(["--help"], s_configuration).Invoke(new InvocationConfiguration { Output = output });
    }

    private static Command BuildCommand(bool strict)
    {
        // A plain command rather than a root one, which would read the program's own assembly for a name and a version
        // it is told here anyway, and bring directives nobody uses.
        var command = new Command(Name,
            "The reference backend of Hueway. Other arguments go to ASP.NET Core: --environment NAME, and any configuration key, "
            + "such as --Backend:MaxVideoReward=500 or --Logging:LogLevel:Default Debug.")
        {
            TreatUnmatchedTokensAsErrors = strict,
        };
        command.Options.Add(new HelpOption { Description = "show this help" });
        foreach (var (option, _) in s_settings)
        {
            command.Options.Add(option);
        }

        command.Options.Add(s_version);
        return command;
    }

    // A word that looks like an option and is near one of ours is a typo of it, not a setting for the host. A
    // configuration path (with ':') never is.
    private static string? Nearest(string token)
    {
        var name = token.Split('=', 2)[0];
        if (!name.StartsWith("--", StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal))
        {
            return null;
        }

        // The library's typo correction writes the options nearest to a word it could not match, one a line.
        var nearest = new StringWriter(CultureInfo.InvariantCulture);
        var alone = s_strict.Parse([name], s_configuration);
        if (alone.Action is ParseErrorAction report)
        {
            report.ShowHelp = false;
            alone.Invoke(new InvocationConfiguration { Output = nearest, Error = TextWriter.Null });
        }

        var names = nearest.ToString().Split('\n', StringSplitOptions.TrimEntries).Where(static l => l.StartsWith("--", StringComparison.Ordinal)).ToArray();
        return names.Length == 0 ? null : string.Join(" or ", names);
    }

    private static (Option<string>, string) Setting(string name, string helpName, string description, string key)
    {
        var option = new Option<string>(name)
        {
            Description = description,
            HelpName = helpName,
            // Any number of occurrences, one value each, so that a later one can replace an earlier one.
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                var given = (OptionResult)result.Parent!;
                // An occurrence without its own value (the line ended, or the next word is an option) is a forgotten value.
                if (result.Tokens.Count < given.IdentifierTokenCount || result.Tokens.Any(static t => t.Value.Length == 0 || t.Value.StartsWith("--", StringComparison.Ordinal)))
                {
                    result.AddError($"{name} needs a value");
                    return null;
                }

                return result.Tokens[^1].Value;
            },
        };
        return (option, key == WebHostDefaults.ServerUrlsKey ? key : $"{BackendOptions.Section}:{key}");
    }
}
