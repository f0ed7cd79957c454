using Hueway.Engine.Storage;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Shell;

public sealed class LevelProgressTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string PrefsFile => _folder.File("prefs.json");

    public LevelProgressTests() => Prefs.Store = new PreferenceStore(PrefsFile);

    public void Dispose()
    {
        Prefs.Store = PreferenceStore.InMemory();
        _folder.Dispose();
    }

    [Fact]
    public void NewInstallation_StartsAtLevelZero_ShownAsOne()
    {
        var prefs = LevelHuewayPrefs.Read();

        Assert.Equal(0, prefs.level);
        Assert.Equal(1, prefs.HumanReadLevel);
    }

    [Fact]
    public void SavedProgress_IsOnDiskAtOnce_AndReadBackByAFreshStore()
    {
        var prefs = LevelHuewayPrefs.Read();
        prefs.level = 5;
        prefs.Save();

        // A new store over the same file, as the next launch of the game would open it.
        var reopened = new PreferenceStore(PrefsFile);
        Assert.Equal("{\"level\":5}", reopened.GetString("LevelHuewayPrefs"));
        Prefs.Store = reopened;
        Assert.Equal(5, LevelHuewayPrefs.Read().level);
        Assert.Equal(6, LevelHuewayPrefs.Read().HumanReadLevel);
    }

    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void UnreadableRecord_IsLogged_AndStartsFromANewRecord(string stored)
    {
        using var log = new RecordingLogSink();
        Prefs.SetString("LevelHuewayPrefs", stored);

        var prefs = LevelHuewayPrefs.Read();

        Assert.Equal(0, prefs.level);
        Assert.Contains(log.Texts, l => l.Contains("LevelHuewayPrefs", StringComparison.Ordinal) && l.Contains("unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void FailedWrite_ReachesTheCaller()
    {
        // A folder where the file should be makes the store's write fail.
        var blocked = _folder.File("blocked.json");
        Directory.CreateDirectory(blocked);
        Prefs.Store = new PreferenceStore(blocked);
        var prefs = new LevelHuewayPrefs { level = 2 };

        Assert.Throws<IOException>(prefs.Save);
    }
}
