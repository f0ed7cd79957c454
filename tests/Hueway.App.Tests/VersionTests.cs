using System.Diagnostics;

namespace Hueway.App.Tests;

/// <summary>The game names the version its build was stamped with: on the command line and at the head of its log.</summary>
public sealed class VersionTests
{
    // What the build stamped on the program's assembly, read apart from the informational version the game shows.
    private static readonly string s_built = typeof(AppRunner).Assembly.GetName().Version!.ToString(3);

    [Fact]
    public async Task TheProgram_WithVersion_PrintsItsNameAndVersion_AndNothingElse()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(AppRunner).Assembly.Location);
        info.ArgumentList.Add("--version");

        using var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(AppRunner.ExitOk, game.ExitCode);
        Assert.Equal($"Hueway {s_built}", (await output).TrimEnd());
        Assert.Equal("", await errors);
    }

    [Fact]
    public void TheLog_BeginsWithTheNameVersionAndPlatform()
    {
        using var data = new TempFolder();

        var code = AppRunner.RunCommandLine(["--headless", "--frames", "1", "--offline", "--data-dir", data.Path], TextWriter.Null, TextWriter.Null, data.Path);

        Assert.Equal(AppRunner.ExitOk, code);
        var first = File.ReadLines(data.File("hueway.log")).First();
        // A log sent with a bug report says which build on which platform wrote it.
        Assert.Contains($"] app: Hueway {s_built} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET ", first, StringComparison.Ordinal);
    }
}
