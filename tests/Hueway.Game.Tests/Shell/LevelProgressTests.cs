/*
 * Checks how the player's level is saved, read back and rescued when the stored record is damaged.
 * The constructor points the static Prefs.Store at a file in a temporary folder, and opening a new
 * PreferenceStore over that file plays the part of the next launch. Tests put raw text under the
 * record's key, call Read, and then look at the values, the log and the copy kept under
 * UnreadableKey.
 */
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
        // The shared store is replaced before the folder goes, so that code running later does not
        // write to a path that has been removed.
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
        // Compares the raw text because the key and the member name are the saved format: renaming
        // either would leave existing progress unread. The shown number is not stored; it is the
        // level plus one.
        Assert.Equal("{\"level\":5}", reopened.GetString("LevelHuewayPrefs"));
        Prefs.Store = reopened;
        Assert.Equal(5, LevelHuewayPrefs.Read().level);
        Assert.Equal(6, LevelHuewayPrefs.Read().HumanReadLevel);
    }

    // What a damaged installation may hold under the record's key, and how to put it there.
    public static TheoryData<string, Action<PreferenceStore>> DamagedRecords => new()
    {
        { "text that is cut short", store => store.SetString("LevelHuewayPrefs", "{\"level\":") },
        { "text that is not JSON", store => store.SetString("LevelHuewayPrefs", "not json") },
        { "a list", store => store.SetString("LevelHuewayPrefs", "[1,2]") },
        { "a level that is a word", store => store.SetString("LevelHuewayPrefs", "{\"level\":\"abc\"}") },
        { "null", store => store.SetString("LevelHuewayPrefs", "null") },
        { "a bare fraction", store => store.SetString("LevelHuewayPrefs", "5.5") },
        { "a level beyond 32 bits", store => store.SetString("LevelHuewayPrefs", "{\"level\":2147483648}") },
        { "an int instead of text", store => store.SetInt("LevelHuewayPrefs", 12) },
        { "a float instead of text", store => store.SetFloat("LevelHuewayPrefs", 12.5f) },
    };

    /// <summary>
    /// Each case stores its damage, reopens the file as a new launch would, then reads, passes one
    /// level and saves. Starting fresh means level 0, so the saved level is 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void DamagedRecord_StartsFresh_LogsOnce_AndItsValueOutlivesTheNextSave(string what, Action<PreferenceStore> damage)
    {
        damage(Prefs.Store);
        Prefs.Save();
        // Taken before Read runs, so it holds the damaged entry exactly as the store wrote it.
        var before = File.ReadAllText(PrefsFile);
        Prefs.Store = new PreferenceStore(PrefsFile);
        using var log = new RecordingLogSink();

        var prefs = LevelHuewayPrefs.Read();
        prefs.AddPassedLevel();
        prefs.Save();

        Assert.Equal(1, prefs.level);
        // The single line covers Read, AddPassedLevel and Save together, so neither of the later
        // steps may log the damage again.
        var line = Assert.Single(log.Lines);
        Assert.Contains("LevelHuewayPrefs", line.Line, StringComparison.Ordinal);
        Assert.Contains(LevelHuewayPrefs.UnreadableKey, line.Line, StringComparison.Ordinal);
        // The next launch finds the new progress, and beside it the old value exactly as it was stored.
        var reopened = new PreferenceStore(PrefsFile);
        Assert.Equal("{\"level\":1}", reopened.GetString("LevelHuewayPrefs"));
        var keptEntry = EntryText(before, "LevelHuewayPrefs");
        // Compares the whole entry, its type included: the int 12 must be kept as an int and not
        // turned into text.
        Assert.Equal(keptEntry, EntryText(File.ReadAllText(PrefsFile), LevelHuewayPrefs.UnreadableKey));
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void EntryOfAnUnknownType_IsKeptAsideLikeAnyOtherDamage()
    {
        // Written straight to the file, because the entry's type is one the store does not know
        // and its value is an object.
        File.WriteAllText(PrefsFile, "{\"version\":1,\"entries\":{\"LevelHuewayPrefs\":{\"type\":\"record\",\"value\":{\"level\":9}}}}");
        Prefs.Store = new PreferenceStore(PrefsFile);
        using var log = new RecordingLogSink();

        var prefs = LevelHuewayPrefs.Read();
        prefs.Save();

        Assert.Equal(0, prefs.level);
        Assert.Contains(log.At(Engine.Logging.LogLevel.Error), l => l.Contains(LevelHuewayPrefs.UnreadableKey, StringComparison.Ordinal));
        Assert.Contains("\"type\":\"record\",\"value\":{\"level\":9}", File.ReadAllText(PrefsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void RecordWithOneBadMember_KeepsTheMembersThatRead()
    {
        // The level cannot be read as a number and falls back to 0, while the name still reads.
        // The complete original text is kept aside, so the bad member is not lost when the record
        // is next saved.
        Prefs.SetString(TwoMemberPrefs.Key, "{\"level\":\"abc\",\"name\":\"Ada\"}");

        var prefs = TwoMemberPrefs.Read();

        Assert.Equal(0, prefs.level);
        Assert.Equal("Ada", prefs.name);
        Assert.Equal("{\"level\":\"abc\",\"name\":\"Ada\"}", Prefs.GetString(TwoMemberPrefs.UnreadableKey));
    }

    [Fact]
    public void DamageSeenTwice_IsKeptOnce_AndOtherDamageGoesToTheNextSideKey()
    {
        Prefs.SetString(LevelHuewayPrefs.Key, "not json");
        LevelHuewayPrefs.Read();
        // The second read meets the same text and must recognise the copy already kept. Had it
        // taken another side key, the different damage stored next would end up under "-3" instead
        // of "-2".
        LevelHuewayPrefs.Read();
        Prefs.SetString(LevelHuewayPrefs.Key, "also not json");

        LevelHuewayPrefs.Read();

        Assert.Equal("not json", Prefs.GetString(LevelHuewayPrefs.UnreadableKey));
        Assert.Equal("also not json", Prefs.GetString(LevelHuewayPrefs.UnreadableKey + "-2"));
        Assert.False(Prefs.HasKey(LevelHuewayPrefs.UnreadableKey + "-3"));
    }

    /// <summary>
    /// These numbers fit an int but are not usable levels. The shown number is the level plus one,
    /// so int.MaxValue would overflow it and has to come down to MaxLevel, which is shown as
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 1)]
    [InlineData(int.MinValue, 0, 1)]
    [InlineData(int.MaxValue, LevelHuewayPrefs.MaxLevel, int.MaxValue)]
    public void OutOfRangeLevel_IsBroughtIntoRangeOnRead_WithAWarning(int stored, int read, int shown)
    {
        // Doubled braces stand for literal ones, so -5 is stored as {"level":-5}.
        Prefs.SetString(LevelHuewayPrefs.Key, $"{{\"level\":{stored}}}");
        using var log = new RecordingLogSink();

        var prefs = LevelHuewayPrefs.Read();

        Assert.Equal(read, prefs.level);
        Assert.Equal(shown, prefs.HumanReadLevel);
        var line = Assert.Single(log.At(Engine.Logging.LogLevel.Warning));
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
        Assert.Equal($"{{\"level\":{stored}}}", Prefs.GetString(LevelHuewayPrefs.UnreadableKey));
    }

    [Fact]
    public void PassingTheLastLevel_NeverWrapsTheCounter()
    {
        // Starts one below the limit: the first pass reaches MaxLevel and the second must leave it
        // there.
        var prefs = new LevelHuewayPrefs { level = LevelHuewayPrefs.MaxLevel - 1 };

        prefs.AddPassedLevel();
        prefs.AddPassedLevel();

        Assert.Equal(LevelHuewayPrefs.MaxLevel, prefs.level);
        Assert.Equal(int.MaxValue, prefs.HumanReadLevel);
        // Even the highest level has to map to one of the level data numbers 1 to 16.
        Assert.InRange(Hueway.Game.Gameplay.LevelHueway.DataIndex(prefs.level), 1, 16);
    }

    [Fact]
    public void ReadableRecord_IsNotCopiedAside()
    {
        Prefs.SetString(LevelHuewayPrefs.Key, "{\"level\":3}");
        using var log = new RecordingLogSink();

        Assert.Equal(3, LevelHuewayPrefs.Read().level);
        Assert.False(Prefs.HasKey(LevelHuewayPrefs.UnreadableKey));
        Assert.Empty(log.Lines);
    }

    // The JSON of one entry of a preference file, as text, so kept values can be compared exactly.
    private static string EntryText(string file, string key)
    {
        using var document = System.Text.Json.JsonDocument.Parse(file);
        // GetProperty throws when the key is missing, so a copy that was never kept fails the test
        // here. The raw text is a string of its own and outlives the document.
        return document.RootElement.GetProperty("entries").GetProperty(key).GetRawText();
    }

    /// <summary>
    /// A record with a second member, to show that members are read one by one. The fields' initial
    /// values, 0 and the empty string, are what a fresh record holds.
    /// </summary>
    public sealed class TwoMemberPrefs : LevelPrefs<TwoMemberPrefs>
    {
        public int level;

        public string name = "";
    }

    [Fact]
    public void FailedWrite_ReachesTheCaller()
    {
        // A folder where the file should be makes the store's write fail.
        var blocked = _folder.File("blocked.json");
        Directory.CreateDirectory(blocked);
        Prefs.Store = new PreferenceStore(blocked);
        var prefs = new LevelHuewayPrefs { level = 2 };

        // Opening the store over a folder has to succeed; the failure belongs to Save.
        // Assert.Throws accepts exactly IOException, so a derived or different exception type
        // would fail the test.
        Assert.Throws<IOException>(prefs.Save);
    }
}
