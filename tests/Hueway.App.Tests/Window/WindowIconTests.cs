using Hueway.Engine.Raylib;

namespace Hueway.App.Tests.Window;

/// <summary>The game's window as the desktop sees it: its title names the version, and it offers its icon at every size.</summary>
public sealed class WindowIconTests
{
    [Fact]
    public void TheGamesWindow_IsTitledWithTheVersion_AndOffersItsIconAtEverySize()
    {
        using var screen = VirtualScreen.Open();
        using var window = new RaylibPlatform(320, 240, paced: false, title: AppRunner.NameAndVersion, iconFiles: AppRunner.IconFiles());

        Assert.Matches(@"^Hueway \d+\.\d+\.\d+", AppRunner.NameAndVersion);
        var icons = screen.WindowIcons(AppRunner.NameAndVersion);
        Assert.NotNull(icons);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icons.Select(i => i.Width).Order());
        Assert.All(icons, i => Assert.Equal(i.Width, i.Height));

        // A rounded tile: the corner is clear, the middle (the runner on the road) is solid.
        var (size, _, pixels) = icons.Single(i => i.Width == 32);
        Assert.Equal(0u, pixels[0] >> 24);
        Assert.Equal(0xFFu, pixels[(size / 2 * size) + (size / 2)] >> 24);
    }

    [Fact]
    public void AnIconFileThatCannotBeRead_IsLeftOut_AndTheWindowOpensWithTheOthers()
    {
        using var temp = new TempFolder();
        var broken = temp.File("hueway-20.png");
        File.WriteAllText(broken, "not a picture");
        using var screen = VirtualScreen.Open();
        using var log = new RecordingLogSink();

        using var window = new RaylibPlatform(320, 240, paced: false, iconFiles: [broken, temp.File("missing.png"), AppRunner.IconFiles()[0]]);

        var icons = screen.WindowIcons(RaylibPlatform.Title);
        Assert.NotNull(icons);
        Assert.Single(icons);
        Assert.Equal(2, log.Texts.Count(l => l.Contains("window: the icon", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal)));
    }
}
