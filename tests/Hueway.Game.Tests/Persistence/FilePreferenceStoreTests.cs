/*
 * Tests FilePreferenceStore, which keeps typed values in memory and writes them to a JSON file on
 * Flush. Most cases follow one path: fill a store, flush it, then open a second store on the same
 * file and compare, since the second can know only what reached the disk. Others place a damaged
 * file or a leftover temporary file before opening, because the constructor does the loading.
 * RecordingLogSink captures the messages that some of these cases must produce.
 */
using Hueway.Engine.Logging;
using Hueway.Game.Persistence;

namespace Hueway.Game.Tests.Persistence;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string FilePath => _folder.File("file-prefs.json");

    /// <summary>
    /// Each call gives an independent store that loads the file at once, so a test must put its
    /// file in place before calling this.
    /// </summary>
    private FilePreferenceStore Open() => new(FilePath);

    public static TheoryData<string, object> SlotValues => new()
    {
        { "bool", true },
        { "int", int.MinValue },
        { "long", long.MaxValue },
        { "float", 0.1f },
        { "float", -0f },
        { "float", float.NegativeInfinity },
        { "string", "tab\t \"quoted\" ünïcødé 🎨\nline" },
        { "string", "" },
    };

    /// <summary>
    /// Picks the setter by the runtime type of the boxed value; whatever the type, the key is "k".
    /// </summary>
    private static void Store(FilePreferenceStore store, object value)
    {
        switch (value)
        {
            case bool b: store.SetBool("k", b); break;
            case int i: store.SetInt("k", i); break;
            case long l: store.SetLong("k", l); break;
            case float f: store.SetFloat("k", f); break;
            default: store.SetString("k", (string)value); break;
        }
    }

    /// <summary>
    /// Only the type of the second argument matters here; its value is not used. The string default
    /// is "&lt;default&gt;" so that a lost entry cannot pass for a saved empty string.
    /// </summary>
    private static object Read(FilePreferenceStore store, object like) => like switch
    {
        bool => store.GetBool("k"),
        int => store.GetInt("k"),
        long => store.GetLong("k"),
        float => store.GetFloat("k"),
        _ => store.GetString("k", "<default>"),
    };

    [Theory]
    [MemberData(nameof(SlotValues))]
    public void EverySlot_SurvivesFlushAndReopen_Exactly(string slot, object value)
    {
        var store = Open();
        Store(store, value);
        Assert.True(store.Flush());

        var reopened = Open();
        var read = Read(reopened, value);
        // Floats are compared bit by bit because -0f equals 0f as a number, so a lost sign would
        // otherwise go unnoticed.
        if (value is float f)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)read));
        }
        else
        {
            Assert.Equal(value, read);
        }

        Assert.Contains($"\"type\": \"{slot}\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // Loading alone must not mark the store as changed.
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void NaN_SurvivesTheFile()
    {
        var store = Open();
        store.SetFloat("k", float.NaN);
        store.Flush();
        // Only being NaN is required, not the same bit pattern, which is why this value is kept
        // out of SlotValues.
        Assert.True(float.IsNaN(Open().GetFloat("k")));
    }

    [Fact]
    public void ReadingAnotherSlot_GivesTheDefault()
    {
        var store = Open();
        // The key exists, but as an int. Getters for other slots neither convert the 5 nor disturb
        // it, as the last check shows.
        store.SetInt("k", 5);

        Assert.Equal(7L, store.GetLong("k", 7));
        Assert.True(store.GetBool("k", true));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(1.5f, store.GetFloat("k", 1.5f));
        Assert.Equal(5, store.GetInt("k"));
    }

    [Fact]
    public void Values_StayInMemoryUntilFlush()
    {
        var store = Open();
        store.SetString("name", "hue");

        Assert.False(File.Exists(FilePath));
        Assert.True(store.IsDirty);
        // A second store sees only the disk, so it returns the empty default while "hue" is still
        // in the first store's memory.
        Assert.Equal("", Open().GetString("name"));

        store.Flush();
        Assert.Equal("hue", Open().GetString("name"));
    }

    [Fact]
    public void DeleteKey_RemovesTheValueFromTheNextFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();

        // The file already holds both keys, so "a" can vanish only if the second flush rewrites it
        // without the deleted entry.
        store.DeleteKey("a");
        store.Flush();

        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":\"1\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":2,\"entries\":{}}")]
    [InlineData("{\"version\":1,\"entries\":null}")]
    public void CorruptFile_IsMovedAsideWithItsContent_AndTheStoreStartsEmpty(string content)
    {
        // The second case is cut short: the entry for "a" is complete but two closing braces are
        // missing, so nothing from it may be loaded. The last two are valid JSON, rejected for
        // their version or their null entries.
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "file-prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Moving the bad file frees its name, so the flush below writes a new file and the next
        // open reads 9.
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains(aside, StringComparison.Ordinal));

        store.SetInt("a", 9);
        Assert.True(store.Flush());
        Assert.Equal(9, Open().GetInt("a"));
    }

    [Fact]
    public void InvalidUtf8_CountsAsCorrupt()
    {
        // The bytes 0xFF and 0xFE cannot occur in valid UTF-8, so the text fails to decode even
        // though braces enclose it.
        File.WriteAllBytes(FilePath, [0x7B, 0xFF, 0xFE, 0x7D]);

        var store = Open();

        Assert.Single(Directory.GetFiles(_folder.Path, "file-prefs.json.corrupt-*"));
        // After a wholly corrupt file the store starts empty but clean, unlike a partly readable
        // file, which leaves it dirty.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void UnreadableEntries_AreSkipped_TheRestLoads_AndTheOriginalIsKept()
    {
        const string content = """
            {"version":1,"entries":{
              "good":{"type":"int","value":"4"},
              "bad-int":{"type":"int","value":"four"},
              "bad-bool":{"type":"bool","value":"yes"},
              "unknown":{"type":"colour","value":"red"},
              "text":{"type":"string","value":"kept"}}}
            """;
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal("kept", store.GetString("text"));
        Assert.False(store.HasKey("bad-int"));
        // The three warnings belong to bad-int, bad-bool and unknown, whose type name is not one
        // of the slots.
        Assert.Equal(3, _log.At(LogLevel.Warning).Count(l => l.Contains("skipped", StringComparison.Ordinal)));
        var copy = Assert.Single(Directory.GetFiles(_folder.Path, "file-prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        // Memory now holds two entries while the file has five, so the store counts as changed and
        // the next flush drops the unreadable ones. Their text lives on in the copy.
        Assert.True(store.IsDirty);

        store.Flush();
        Assert.DoesNotContain("bad-int", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void FailureMidWrite_LeavesThePreviousFileWhole_AndKeepsTheValuesForTheNextFlush(int bytesWritten)
    {
        var store = Open();
        store.SetInt("level", 3);
        store.Flush();
        var before = File.ReadAllText(FilePath);

        store.SetInt("level", 4);
        // The wrapper is set after the first flush, so a good file with level 3 already exists
        // when the write fails. The two cases fail before any byte and after 20 bytes.
        store.TempStreamWrapper = s => new FailingStream(s, bytesWritten);
        Assert.False(store.Flush());

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.True(store.IsDirty);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("Simulated failure part-way through the write", StringComparison.Ordinal));
        // A store opened between the failure and the retry still reads 3, because the real file is
        // replaced only by a complete write.
        Assert.Equal(3, Open().GetInt("level"));

        store.TempStreamWrapper = null;
        // No setter is called before the retry: the 4 is still in memory and the store is still
        // dirty.
        Assert.True(store.Flush());
        Assert.Equal(4, Open().GetInt("level"));
    }

    [Fact]
    public void LeftoverTempFile_IsDeletedUnread()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        // The leftover is valid and holds 2, so reading 1 proves that it was ignored and not
        // merely rejected as corrupt.
        File.WriteAllText(FilePath + ".tmp", "{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":\"2\"}}}");

        Assert.Equal(1, Open().GetInt("a"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void LeftoverTempFolder_DoesNotBlockFlushes()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        // A folder at the temporary path cannot be opened as a file, and its content must not be
        // deleted to make room, so the flush has to succeed without that name.
        Directory.CreateDirectory(FilePath + ".tmp");
        File.WriteAllText(Path.Combine(FilePath + ".tmp", "kept.txt"), "not ours");

        var reopened = Open();
        reopened.SetInt("a", 2);

        Assert.True(reopened.Flush());
        Assert.Equal(2, Open().GetInt("a"));
        Assert.True(File.Exists(Path.Combine(FilePath + ".tmp", "kept.txt")));
    }

    [Fact]
    public void Flush_CreatesAMissingFolder()
    {
        // Nothing has created "deeper" yet, so the flush must make the folder before it can write.
        var store = new FilePreferenceStore(Path.Combine(_folder.Path, "deeper", "prefs.json"));
        store.SetBool("on", true);

        Assert.True(store.Flush());
        Assert.True(new FilePreferenceStore(Path.Combine(_folder.Path, "deeper", "prefs.json")).GetBool("on"));
    }
}
