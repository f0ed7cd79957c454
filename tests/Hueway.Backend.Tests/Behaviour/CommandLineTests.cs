/*
 * Checks command-line handling at three depths: parsing alone through TryParse, an application
 * that is built but not started, and whole runs through RunAsync with writers in place of the
 * console. Parsing yields two parts, Settings under configuration keys and HostArguments in their
 * given order, and Build has to bring both together. The run tests compare exit codes and printed
 * text, so a reworded message or option list must be changed here too.
 */
using Microsoft.Extensions.DependencyInjection;

namespace Hueway.Backend.Tests.Behaviour;

/// <summary>The program's command line: its own options, what it hands on to ASP.NET Core, and what it says about a bad line.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void TryParse_OwnOptionsSetTheirKeys_AndEverythingElseGoesToTheHostInItsOrder()
    {
        // The salt is given twice, so the expected zq9 shows that a later value replaces ab1.
        // Values come both as the next argument and after an equals sign, and host arguments stand
        // between the program's own ones to show that they are picked out without losing their
        // order.
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--environment", "Staging", "--salt", "ab1", "--Backend:MaxVideoReward=5",
            "--salt", "zq9", "--Logging:LogLevel:Default", "Debug", "--data-dir=/var/tmp/hw",
        ];

        Assert.True(BackendCommandLine.TryParse(args, out var parsed, out var error), error);

        Assert.Equal(new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Backend:Salt"] = "zq9",
            ["Backend:DataDir"] = "/var/tmp/hw",
        }, parsed.Settings);
        Assert.Equal(["--environment", "Staging", "--Backend:MaxVideoReward=5", "--Logging:LogLevel:Default", "Debug"], parsed.HostArguments);
    }

    [Fact]
    public async Task Build_HandsTheHostItsOwnArguments_AndBindsTheProgramsOptionsOverTheConfiguration()
    {
        using var data = new TempFolder();
        // The salt reaches the configuration by two ways: aa1 as a host argument and zq9 as the
        // program's own option. Expecting zq9 below fixes which one wins, while the reward of 5
        // shows that host arguments still bind.
        Assert.True(BackendCommandLine.TryParse(
            ["--environment", "Staging", "--Backend:MaxVideoReward=5", "--Backend:Salt", "aa1", "--salt", "zq9", "--data-dir", data.Path],
            out var parsed, out var error), error);

        await using var app = BackendServer.Build(parsed);

        Assert.Equal("Staging", app.Environment.EnvironmentName);
        var options = app.Services.GetRequiredService<BackendOptions>();
        Assert.Equal(5, options.MaxVideoReward);
        Assert.Equal("zq9", options.Salt);
        Assert.Equal(data.Path, options.DataDir);
    }

    /// <summary>
    /// Close misspellings must name the nearest option, and the complaint quotes the whole
    /// argument, including any value after the equals sign. An option followed by another option,
    /// by nothing or by an empty string counts as lacking its value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dri", "/tmp/x" }, "unknown option \"--data-dri\"; did you mean --data-dir?")]
    [InlineData(new[] { "--data-dri=/tmp/x" }, "unknown option \"--data-dri=/tmp/x\"; did you mean --data-dir?")]
    [InlineData(new[] { "--url", "http://127.0.0.1:0" }, "unknown option \"--url\"; did you mean --urls?")]
    [InlineData(new[] { "--event-kye", "x" }, "unknown option \"--event-kye\"; did you mean --event-key?")]
    [InlineData(new[] { "--salt" }, "--salt needs a value")]
    [InlineData(new[] { "--salt", "--urls", "http://127.0.0.1:0" }, "--salt needs a value")]
    [InlineData(new[] { "--postgres", "" }, "--postgres needs a value")]
    public async Task RunAsync_BadLine_SaysWhyInOneLine_AndExits2(string[] args, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = await BackendServer.RunAsync(args, stdout, stderr);

        Assert.Equal(2, code);
        // The empty last element comes from splitting after the final line break, so this demands
        // exactly two lines, both ended.
        Assert.Equal(["Hueway backend: " + message, BackendCommandLine.UsageLine, ""], stderr.ToString().Split(Environment.NewLine));
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public async Task RunAsync_Help_ListsTheOptions_AndSaysWhereOtherArgumentsGo()
    {
        var stdout = new StringWriter();

        // Help must win over an otherwise usable line, since --urls alone would go on to start the
        // server.
        var code = await BackendServer.RunAsync(["--urls", "http://127.0.0.1:0", "--help"], stdout, TextWriter.Null);

        Assert.Equal(0, code);
        var help = stdout.ToString();
        foreach (var option in new[] { "--urls <URLS>", "--data-dir <DIR>", "--salt <SALT>", "--postgres <CONNECTION>", "--admin-token <TOKEN>", "--remote-config <FILE>", "--event-key <KEY>", "--version" })
        {
            // The spaces on both sides make sure that the option and its placeholder stand as a
            // whole column entry and not as part of a longer word.
            Assert.Contains(" " + option + " ", help, StringComparison.Ordinal);
        }

        Assert.Contains("Other arguments go to ASP.NET Core", help, StringComparison.Ordinal);
    }

    [Fact]
    public async Task RunAsync_Version_PrintsTheBuildsVersion()
    {
        var stdout = new StringWriter();

        var code = await BackendServer.RunAsync(["--version"], stdout, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal($"Hueway backend {typeof(BackendServer).Assembly.GetName().Version!.ToString(3)}{Environment.NewLine}", stdout.ToString());
    }
}
