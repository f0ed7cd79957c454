using System.Diagnostics;

namespace Hueway.App.Tests.Window;

/// <summary>A display that is named but cannot be reached ends the run with one clear reason, not a crash.</summary>
public sealed class UnreachableDisplayTests
{
    [Fact]
    public async Task ADisplayThatCannotBeReached_FailsTheRunWithItsName_InsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var data = new TempFolder();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(AppRunner).Assembly.Location);
        foreach (var arg in (string[])["--frames", "3", "--offline", "--data-dir", data.Path])
        {
            info.ArgumentList.Add(arg);
        }

        // A display number nothing serves: without the check the window library failed there and the process died.
        info.Environment["DISPLAY"] = ":987";
        info.Environment.Remove("WAYLAND_DISPLAY");

        using var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(AppRunner.ExitFailed, game.ExitCode);
        Assert.Contains("the display :987 cannot be reached", await errors, StringComparison.Ordinal);
        Assert.Equal("", await output);
    }
}
