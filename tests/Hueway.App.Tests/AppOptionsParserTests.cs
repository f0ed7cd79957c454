/*
 * Checks the app's command line at two levels: AppOptionsParser.TryParse directly for lines that
 * must give options, and AppRunner.RunCommandLine for lines that end in a usage error, the help
 * text or the version. The valid lines come from a table that pairs the arguments with the
 * complete options expected from them. The other tests pass in their own writers, so they can
 * check the exit code, the text and which of the two streams received it. Message texts are
 * compared literally, so rewording one in the app means changing it here too.
 */
using Hueway.Game.Bot;

namespace Hueway.App.Tests;

public class AppOptionsParserTests
{
    // Need not exist: relative paths are resolved against it, never against the test's own folder.
    private static readonly string s_workDir = Path.Combine(Path.GetTempPath(), "hueway-work");

    /// <summary>
    /// Each row names just the properties that differ from a default AppOptions. Several rows pin a
    /// rule: a repeated option takes its last value (10, then 20, gives 20); "=" and ":" join a
    /// value to its option; a leading "@" is plain text in a path; a backend loses its trailing
    /// slash but keeps a path such as "/v2". Help and version win over mistakes elsewhere on the
    /// line and drop the other options, so "--version --headless" leaves Headless false, and help
    /// wins over version.
    /// </summary>
    public static TheoryData<string[], AppOptions> ValidLines => new()
    {
        { [], new AppOptions() },
        { ["--width", "720", "--height", "1280"], new AppOptions { Width = 720, Height = 1280 } },
        { ["--height", "800"], new AppOptions { Height = 800 } },
        { ["--fullscreen"], new AppOptions { FullScreen = true } },
        {
            ["--headless", "--frames", "5", "--fixed-dt"],
            new AppOptions { Headless = true, Frames = 5, FixedDeltaTime = true }
        },
        {
            ["--frames", "120", "--screenshot", "shots/last.png"],
            new AppOptions { Frames = 120, ScreenshotPath = Path.Combine(s_workDir, "shots", "last.png") }
        },
        {
            ["--screenshot", "/tmp/a.PNG", "--frames", "1"],
            new AppOptions { Frames = 1, ScreenshotPath = "/tmp/a.PNG" }
        },
        { ["--data-dir", "data"], new AppOptions { DataDir = Path.Combine(s_workDir, "data") } },
        { ["--data-dir", "/var/tmp/hw"], new AppOptions { DataDir = "/var/tmp/hw" } },
        { ["--backend", "http://127.0.0.1:6000/"], new AppOptions { Backend = "http://127.0.0.1:6000" } },
        { ["--backend", "https://api.example.test/v2"], new AppOptions { Backend = "https://api.example.test/v2" } },
        { ["--offline", "--backend", "http://127.0.0.1:6000"], new AppOptions { Offline = true, Backend = "http://127.0.0.1:6000" } },
        { ["--simulate-attribution", "Non-organic"], new AppOptions { SimulateAttribution = "Non-organic" } },
        { ["--frames", "10", "--frames", "20"], new AppOptions { Frames = 20 } },
        { ["--scene", "gallery", "--frames", "3"], new AppOptions { Scene = "gallery", Frames = 3 } },
        { ["--help"], new AppOptions { ShowHelp = true } },
        { ["--autoplay"], new AppOptions { Autoplay = true } },
        {
            ["--autoplay", "--bot", "hold", "--levels", "16", "--seed", "-7"],
            new AppOptions { Autoplay = true, Bot = BotStrategy.Hold, BotGiven = true, Levels = 16, Seed = -7 }
        },
        { ["--bot", "smart", "--autoplay"], new AppOptions { Autoplay = true, Bot = BotStrategy.Smart, BotGiven = true } },
        { ["--seed", "0"], new AppOptions { Seed = 0 } },
        { ["--preview", "16", "--frames", "2"], new AppOptions { Preview = 16, Frames = 2 } },
        { ["--frames", "x", "--help"], new AppOptions { ShowHelp = true } },
        { ["-?"], new AppOptions { ShowHelp = true } },
        { ["--version"], new AppOptions { ShowVersion = true } },
        { ["--bogus", "--version"], new AppOptions { ShowVersion = true } },
        { ["--version", "--headless"], new AppOptions { ShowVersion = true } },
        { ["--version", "--help"], new AppOptions { ShowHelp = true } },
        { ["--frames=20", "--seed:4"], new AppOptions { Frames = 20, Seed = 4 } },
        { ["--data-dir", "@saves"], new AppOptions { DataDir = Path.Combine(s_workDir, "@saves") } },
        {
            ["--autoplay", "--unpaced", "--stats", "out/run.json"],
            new AppOptions { Autoplay = true, Unpaced = true, StatsPath = Path.Combine(s_workDir, "out", "run.json") }
        },
        { ["--antialias", "post"], new AppOptions { Antialias = Antialiasing.PostPass } },
        { ["--antialias", "none", "--antialias", "msaa"], new AppOptions { Antialias = Antialiasing.Multisample } },
        { ["--antialias", "none"], new AppOptions { Antialias = Antialiasing.None } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void TryParse_ValidLine_GivesOptions(string[] args, AppOptions expected)
    {
        // The parser's own error serves as the failure message. Arguments are evaluated left to
        // right, so the out variable is already set when it is passed here.
        Assert.True(AppOptionsParser.TryParse(args, s_workDir, out var options, out var error), error);
        // Compares the options as a whole, so a row also fails when the parser sets a property
        // that the line did not ask for.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The rows separate cases that look alike. "--width --height 800" lacks a value because an
    /// option name is not taken as one, while "-540" is taken and then refused as not positive. An
    /// empty string counts as no value, but a single blank reaches the option's own check.
    /// 99999999999 does not fit in 32 bits and is reported like text that is no number. Preview 0
    /// meets the positive check, 17 the range check. Strategy and scene names are case-sensitive,
    /// so "Hold" and "Gallery" are refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "frames" }, "unknown option \"frames\"")]
    [InlineData(new[] { "--bot", "hold" }, "--bot needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--bot", "Hold" }, "--bot: \"Hold\" is not a strategy (known: smart, hold)")]
    [InlineData(new[] { "--autoplay", "--bot" }, "--bot needs a value")]
    [InlineData(new[] { "--levels", "3" }, "--levels needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "--levels: 0 must be positive")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed: \"1.5\" is not a whole number")]
    [InlineData(new[] { "--preview", "17" }, "--preview: 17 is not a level design (1 to 16)")]
    [InlineData(new[] { "--preview", "0" }, "--preview: 0 must be positive")]
    [InlineData(new[] { "--preview", "3", "--autoplay" }, "--preview shows a road; it cannot be combined with --autoplay")]
    [InlineData(new[] { "--preview", "3", "--scene", "gallery" }, "--preview and --scene both choose what to show; give one")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--antialias", "fxaa" }, "--antialias: \"fxaa\" is not a mode (known: msaa, post, none)")]
    [InlineData(new[] { "--width", "--height", "800" }, "--width needs a value")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--backend" }, "--backend needs a value")]
    [InlineData(new[] { "--simulate-attribution" }, "--simulate-attribution needs a value")]
    [InlineData(new[] { "--simulate-attribution", " " }, "--simulate-attribution needs a category")]
    [InlineData(new[] { "--backend", "127.0.0.1:5088" }, "--backend: \"127.0.0.1:5088\" is not an http or https URL")]
    [InlineData(new[] { "--backend", "http://host/?key=1" }, "--backend: \"http://host/?key=1\" must be a base URL without user, query or fragment")]
    [InlineData(new[] { "--stats", "--unpaced" }, "--stats needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames: \"ten\" is not a whole number")]
    [InlineData(new[] { "--width", "5.5" }, "--width: \"5.5\" is not a whole number")]
    [InlineData(new[] { "--height", "99999999999" }, "--height: \"99999999999\" is not a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames: 0 must be positive")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "Gallery" }, "--scene: \"Gallery\" is not a scene (known: gallery, ui-gallery, animals, animals-close, ads-log, ads-test)")]
    [InlineData(new[] { "--width", "-540" }, "--width: -540 must be positive")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--frames", "3", "--screenshot", "shot.jpg" }, "--screenshot: \"shot.jpg\" must name a .png file")]
    public void RunCommandLine_BadLine_ExitsWithUsageError(string[] args, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = AppRunner.RunCommandLine(args, stdout, stderr, s_workDir);

        Assert.Equal(AppRunner.ExitUsage, code);
        // Splitting at '\n' may leave a '\r' at the end of a line where the platform's line break
        // has one; the prefix check below is not disturbed by it.
        var lines = stderr.ToString().Split('\n');
        // Only the start is compared, because the line may go on: for "frames" the app adds a
        // suggestion after the text given in the row.
        Assert.StartsWith("Hueway: " + message, lines[0], StringComparison.Ordinal);
        Assert.Contains("Usage: Hueway [options]", stderr.ToString(), StringComparison.Ordinal);
        // Errors must leave standard output empty, so that a caller who redirects it does not
        // receive them as results.
        Assert.Equal("", stdout.ToString());
    }

    /// <summary>
    /// Help that was asked for is a success: it exits with ExitOk and goes to standard output,
    /// whereas the usage text after a mistake goes to standard error.
    /// </summary>
    [Fact]
    public void RunCommandLine_Help_PrintsUsageToStandardOutput()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = AppRunner.RunCommandLine(["--help"], stdout, stderr, s_workDir);

        Assert.Equal(AppRunner.ExitOk, code);
        // The full help puts the synopsis on an indented line of its own, unlike the one-line
        // "Usage: Hueway [options]" that follows an error.
        Assert.Contains("Usage:" + Environment.NewLine + "  Hueway [options]", stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains("--screenshot <PATH>", stdout.ToString(), StringComparison.Ordinal);
        Assert.Equal("", stderr.ToString());
    }

    /// <summary>
    /// The list below is kept by hand: an option added to the parser is not checked here until its
    /// entry is added too.
    /// </summary>
    [Fact]
    public void RunCommandLine_Help_ListsEveryOptionWithItsValueAndMeaning()
    {
        var stdout = new StringWriter();

        // Uses the short form "-h"; "--help" is run in the test above and "-?" is among the valid
        // lines.
        AppRunner.RunCommandLine(["-h"], stdout, TextWriter.Null, s_workDir);

        var help = stdout.ToString();
        foreach (var line in new[]
        {
            "--width <W>", "--height <H>", "--fullscreen", "--headless", "--frames <N>", "--fixed-dt", "--unpaced", "--antialias <MODE>",
            "--stats <PATH>", "--autoplay", "--bot <smart|hold>", "--levels <N>", "--seed <S>", "--preview <N>", "--data-dir <DIR>",
            "--backend <URL>", "--offline", "--simulate-attribution <CATEGORY>", "--scene <NAME>", "--version", "--help",
        })
        {
            // The spaces on both sides make the entry stand alone: "--help" would not be found
            // inside a longer word, nor at the very end of a line, so some padding or a
            // description has to follow it.
            Assert.Contains(" " + line + " ", help, StringComparison.Ordinal);
        }

        Assert.Contains("level design N's road (1 to 16) seen from above", help, StringComparison.Ordinal);
    }

    /// <summary>
    /// A near miss gets a suggestion, whether letters are swapped ("--heigth") or the dashes are
    /// missing ("frames"); "--colour" is close to nothing and gets none. The unknown option is the
    /// one problem reported: "--autoplya --levels 2" does not also complain that --levels needs
    /// --autoplay. "--headless" takes no value, so the "5" after it is read as an option of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--heigth", "800" }, "unknown option \"--heigth\"; did you mean --height?")]
    [InlineData(new[] { "--autoplya", "--levels", "2" }, "unknown option \"--autoplya\"; did you mean --autoplay?")]
    [InlineData(new[] { "frames", "3" }, "unknown option \"frames\"; did you mean --frames?")]
    [InlineData(new[] { "--hepl" }, "unknown option \"--hepl\"; did you mean --help?")]
    [InlineData(new[] { "--width", "600", "--colour", "red" }, "unknown option \"--colour\"")]
    [InlineData(new[] { "--headless", "5" }, "unknown option \"5\"")]
    public void RunCommandLine_UnknownOption_SaysSoInOneLine_WithTheNearestOption(string[] args, string message)
    {
        var stderr = new StringWriter();

        var code = AppRunner.RunCommandLine(args, TextWriter.Null, stderr, s_workDir);

        Assert.Equal(AppRunner.ExitUsage, code);
        // The whole output is compared: the message, the usage line, and an empty last element
        // that comes from the final line break. Any further line would add an element and fail the
        // test.
        Assert.Equal(["Hueway: " + message, AppOptionsParser.UsageLine, ""], stderr.ToString().Split(Environment.NewLine));
    }

    [Fact]
    public void RunCommandLine_Version_PrintsTheNameAndTheBuildsVersion()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = AppRunner.RunCommandLine(["--version"], stdout, stderr, s_workDir);

        Assert.Equal(AppRunner.ExitOk, code);
        // The expected number is read from the assembly that holds AppRunner, so a version change
        // needs no edit here. ToString(3) keeps the first three parts and leaves out the revision.
        Assert.Equal($"Hueway {typeof(AppRunner).Assembly.GetName().Version!.ToString(3)}{Environment.NewLine}", stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }
}
