/*
 * Checks that values and keys come back unchanged through a save and a reopen, and pins down the
 * file format and the ordinary rules of the store. Most round trips go through SaveAndReopen,
 * which reads with a second store so that nothing can be answered from the first one's memory.
 * Tests that need no file use PreferenceStore.InMemory. The rest cover typed reads, deletion, null
 * arguments and the dirty flag, which decides whether Save writes at all.
 */
using System.Text;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Engine.Tests.Storage;

public sealed class PreferenceStoreRoundTripTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Values that a careless text form would lose: negative zero, fractions such as 1/3 that need
    /// enough digits, the smallest subnormal and normal numbers, and the infinities and NaN, which
    /// JSON numbers cannot express. 16777217 is 2^24 + 1, which a float cannot hold, so the literal
    /// is already 16777216 before it is saved.
    /// </summary>
    public static TheoryData<float> Floats =>
    [
        0f, -0f, 1f, -1f, 0.1f, 1f / 3f, 16777217f, 123456.79f,
        float.Epsilon, -float.Epsilon, 1.17549435E-38f, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    ];

    /// <summary>
    /// Used both as values and as keys, so escaping has to work in both places. The last entry
    /// looks like a whole preference file and must still be stored as plain text.
    /// </summary>
    public static TheoryData<string> Strings =>
    [
        "",
        "plain",
        "say \"hi\"",
        "back\\slash and /slash",
        "line one\nline two\r\n\ttabbed",
        "\0 and \u0001 control",
        "héllo wörld ñ",
        "日本語のテキスト",
        "emoji 😀🎨",
        "\u2028\u2029 separators",
        "<script>&amp;</script> +",
        "{\"version\":1,\"entries\":{}}",
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Int_SavedAndReopened_ReadsBackTheSameValue(int value)
    {
        var reopened = SaveAndReopen(store => store.SetInt("level", value));

        // The default of 42 is not among the inputs, so a key that was lost cannot pass as a
        // match, not even for 0.
        Assert.Equal(value, reopened.GetInt("level", 42));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_SavedAndReopened_ReadsBackTheSameBits(float value)
    {
        var reopened = SaveAndReopen(store => store.SetFloat("volume", value));

        var back = reopened.GetFloat("volume", 42f);
        // Many bit patterns are NaN, so only being NaN is required, not the same bits.
        if (float.IsNaN(value))
        {
            Assert.True(float.IsNaN(back));
        }
        else
        {
            // Bits are compared because 0f == -0f is true, which would hide a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        }
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void String_SavedAndReopened_ReadsBackTheSameText(string value)
    {
        var reopened = SaveAndReopen(store => store.SetString("name", value));

        Assert.Equal(value, reopened.GetString("name", "fallback"));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Key_OfAnyText_SurvivesSaveAndReopen(string key)
    {
        var reopened = SaveAndReopen(store => store.SetInt(key, 7));

        Assert.True(reopened.HasKey(key));
        Assert.Equal(7, reopened.GetInt(key));
    }

    [Fact]
    public void ManyKeys_SavedAndReopened_AllReadBack()
    {
        var reopened = SaveAndReopen(store =>
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2.5f);
            store.SetString("c", "three");
            store.SetInt("d", 4);
            // Set and deleted before the save, so "d" must not reach the file.
            store.DeleteKey("d");
        });

        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2.5f, reopened.GetFloat("b"));
        Assert.Equal("three", reopened.GetString("c"));
        Assert.False(reopened.HasKey("d"));
    }

    [Fact]
    public void File_IsVersionedJsonWithKeysInOrdinalOrder()
    {
        var path = _folder.File("prefs.json");
        var store = new PreferenceStore(path);
        // Added in the order b, a, B. Ordinal order compares character codes, B (66), a (97), b
        // (98), while a case-insensitive or cultural sort would put a first.
        store.SetString("b", "x");
        store.SetInt("a", 1);
        store.SetFloat("B", 0.5f);
        store.Save();

        var text = File.ReadAllText(path, Encoding.UTF8);
        Assert.Contains("\"version\": 1", text);
        var positions = new[] { text.IndexOf("\"B\"", StringComparison.Ordinal), text.IndexOf("\"a\"", StringComparison.Ordinal), text.IndexOf("\"b\"", StringComparison.Ordinal) };
        // IndexOf gives -1 for a missing key. Without this check a missing "B" would sort first
        // and the order test would still pass.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
    }

    [Fact]
    public void File_WrittenByHandInTheDocumentedFormat_Loads()
    {
        var path = _folder.File("prefs.json");
        // A raw literal keeps its backslashes, so the file really contains the escaped quotes in
        // "user". The infinity is written as a string because JSON has no number for it.
        File.WriteAllText(path, """
            {"version":1,"entries":{
              "coins":{"type":"int","value":250},
              "volume":{"type":"float","value":0.75},
              "far":{"type":"float","value":"-Infinity"},
              "user":{"type":"string","value":"{\"id\":\"u1\"}"}
            }}
            """);

        var store = new PreferenceStore(path);

        Assert.Equal(250, store.GetInt("coins"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("far"));
        Assert.Equal("{\"id\":\"u1\"}", store.GetString("user"));
        // Loading fills the store without counting as a change.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Get_OfAnotherType_ReturnsTheDefaultAndLogsNothing()
    {
        using var log = new RecordingLogSink();
        var store = PreferenceStore.InMemory();
        store.SetInt("i", 5);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "text");

        // Each default differs from what a conversion would give: turning the int 5 into a float
        // would return 5, not -1. A type mismatch therefore acts like a missing key.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("none", store.GetString("f", "none"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal(0, store.GetInt("s"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Set_OfAnotherType_ReplacesTheValue()
    {
        var reopened = SaveAndReopen(store =>
        {
            store.SetInt("k", 5);
            store.SetString("k", "five");
        });

        Assert.Equal("five", reopened.GetString("k"));
        // A key holds one value of one type, so the earlier int must not remain behind the string.
        Assert.Equal(0, reopened.GetInt("k"));
    }

    [Fact]
    public void DeleteKey_RemovesOnlyThatKey()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);

        store.DeleteKey("drop");
        // Deleting a key that does not exist is allowed and does nothing.
        store.DeleteKey("never-there");

        Assert.True(store.HasKey("keep"));
        Assert.False(store.HasKey("drop"));
        Assert.Equal(9, store.GetInt("drop", 9));
    }

    [Fact]
    public void DeleteAll_ThenSave_LeavesAnEmptyStoreOnDisk()
    {
        var path = _folder.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.Save();

        store.DeleteAll();
        store.Save();

        var reopened = new PreferenceStore(path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void NullKey_Throws()
    {
        var store = PreferenceStore.InMemory();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
        // A null value is refused as well as a null key.
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
    }

    [Fact]
    public void PrepareSave_WritesNothing_AndLeavesTheChangesForTheNextSave()
    {
        var path = _folder.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetString("k", "v");

        store.PrepareSave();

        Assert.False(File.Exists(path));
        Assert.True(store.IsDirty);
        // Had PrepareSave cleared the dirty flag, this call would write nothing and the change
        // would be lost.
        store.Save();
        Assert.Equal("v", new PreferenceStore(path).GetString("k"));
    }

    [Fact]
    public void IsDirty_TracksChangesNotCalls()
    {
        var path = _folder.File("prefs.json");
        var store = new PreferenceStore(path);
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // Writing the value already held, or deleting an absent key, changes nothing and so must
        // leave the store clean.
        store.SetInt("a", 1);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        store.SetFloat("zero", 0f);
        store.Save();
        // 0f and -0f are equal under ==, so the store must compare more strictly than that to
        // notice this change.
        store.SetFloat("zero", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Save_WhenNothingChanged_DoesNotTouchTheFile()
    {
        var path = _folder.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("a", 1);
        store.Save();
        // With the file gone, any write by the next Save would show up as the file coming back.
        File.Delete(path);

        store.Save();

        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Save_CreatesAMissingFolder()
    {
        // Two folder levels are missing, so creating just the last one would not be enough.
        var path = Path.Combine(_folder.Path, "nested", "deeper", "prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("a", 3);

        store.Save();

        Assert.Equal(3, new PreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void Open_WhenTheFileIsMissing_StartsEmptyQuietly()
    {
        using var log = new RecordingLogSink();

        var store = new PreferenceStore(_folder.File("absent.json"));

        Assert.False(store.HasKey("anything"));
        Assert.False(store.IsDirty);
        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Empty(log.At(LogLevel.Error));
    }

    /// <summary>
    /// Fills a new store, saves it and returns a second store that has loaded the same file.
    /// </summary>
    private PreferenceStore SaveAndReopen(Action<PreferenceStore> fill)
    {
        var path = _folder.File("prefs.json");
        var store = new PreferenceStore(path);
        fill(store);
        store.Save();
        return new PreferenceStore(path);
    }
}
