/*
 * Checks how PreferenceStore treats a JSON file in which one entry cannot be read or a key occurs
 * twice. FileWith places the raw bytes of a bad entry before two good ones, and the tests open the
 * file, change and save the store, then open it again. The rule they protect is that no data is
 * lost silently: an unreadable entry stays under its key as raw text until it is set or deleted,
 * and a duplicate leaves a copy of the whole file behind. A RecordingLogSink has to exist before
 * the store is opened, because the warnings are written while opening.
 */
using System.Text;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Engine.Tests.Storage;

public sealed class PreferenceStoreBadEntryTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the name of the set-aside copy predictable; its suffix is this time
    /// written as digits.
    /// </summary>
    private static readonly DateTime _fixedNow = new(2024, 3, 9, 14, 5, 7);
    /// <summary>
    /// These are two members without surrounding braces, ready to be spliced into the entries
    /// object.
    /// </summary>
    private static readonly byte[] _good = Encoding.UTF8.GetBytes("\"level\":{\"type\":\"int\",\"value\":8},\"name\":{\"type\":\"string\",\"value\":\"Ada\"}");

    private readonly TempFolder _folder = new();
    private readonly string _path;

    public PreferenceStoreBadEntryTests()
    {
        _path = _folder.File("prefs.json");
    }

    public void Dispose() => _folder.Dispose();

    // The raw JSON of one entry "bad" beside two readable ones.
    public static TheoryData<string, byte[]> BadEntries => new()
    {
        { "a bare value", Encoding.UTF8.GetBytes("5") },
        { "no type", Encoding.UTF8.GetBytes("{\"value\":5}") },
        { "an unknown type", Encoding.UTF8.GetBytes("{\"type\":\"bool\",\"value\":true}") },
        { "an int held as text", Encoding.UTF8.GetBytes("{\"type\":\"int\",\"value\":\"5\"}") },
        { "an int with a fraction", Encoding.UTF8.GetBytes("{\"type\":\"int\",\"value\":2.5}") },
        { "an int beyond 32 bits", Encoding.UTF8.GetBytes("{\"type\":\"int\",\"value\":4294967296}") },
        { "a float that is a word", Encoding.UTF8.GetBytes("{\"type\":\"float\",\"value\":\"fast\"}") },
        { "a null float", Encoding.UTF8.GetBytes("{\"type\":\"float\",\"value\":null}") },
        { "a string that is a number", Encoding.UTF8.GetBytes("{\"type\":\"string\",\"value\":12}") },
        { "a string with no value", Encoding.UTF8.GetBytes("{\"type\":\"string\"}") },
        { "text that is not UTF-8", [.. Encoding.UTF8.GetBytes("{\"type\":\"string\",\"value\":\""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}")] },
        { "a type tag that is not UTF-8", [.. Encoding.UTF8.GetBytes("{\"type\":\""), 0xC3, .. Encoding.UTF8.GetBytes("\",\"value\":1}")] },
    };

    /// <summary>
    /// The file is put together from bytes and not from strings, since decoding the cases with
    /// invalid UTF-8 would replace their bad bytes. The bad entry comes first, so the reader has to
    /// get past it to reach the good ones.
    /// </summary>
    private static byte[] FileWith(byte[] badEntry) =>
        [.. Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"bad\":"), .. badEntry, .. ","u8, .. _good, .. "}}"u8];

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Open_OneBadEntry_KeepsEveryOtherValue_WarnsOnce_AndNothingIsSetAside(string what, byte[] badEntry)
    {
        File.WriteAllBytes(_path, FileWith(badEntry));
        using var log = new RecordingLogSink();

        var store = new PreferenceStore(_path, () => _fixedNow);

        // Both good values come after the bad entry, so reading them proves that the reader
        // carried on behind it.
        Assert.Equal(8, store.GetInt("level"));
        Assert.Equal("Ada", store.GetString("name"));
        // The key is there, but no getter reads it: each gives its default.
        Assert.True(store.HasKey("bad"), what);
        Assert.Equal(-1, store.GetInt("bad", -1));
        Assert.Equal("none", store.GetString("bad", "none"));
        // One bad entry gives one warning, which names both the key and the file so that it can be
        // found by hand.
        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains("\"bad\"", warning, StringComparison.Ordinal);
        Assert.Contains(_path, warning, StringComparison.Ordinal);
        Assert.Empty(log.At(LogLevel.Error));
        // Opening must not count as a change: the raw text is still held, so there is nothing to
        // write back.
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Save_AfterOneBadEntry_WritesItsRawTextBackUnchanged(string what, byte[] badEntry)
    {
        File.WriteAllBytes(_path, FileWith(badEntry));
        var store = new PreferenceStore(_path, () => _fixedNow);

        store.SetInt("level", 9);
        store.Save();
        // The second save starts from a store that has already written once, which shows that the
        // raw text is kept after a save and not used up by it.
        store.SetInt("level", 10);
        store.Save();

        var written = File.ReadAllBytes(_path);
        // The search is on bytes because some cases are not valid text. The entry must come back
        // byte for byte, not merely with the same meaning.
        Assert.True(written.AsSpan().IndexOf(badEntry) >= 0, what);
        var reopened = new PreferenceStore(_path, () => _fixedNow);
        Assert.Equal(10, reopened.GetInt("level"));
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Fact]
    public void SettingOrDeletingTheBadKey_ReplacesItsRawText()
    {
        File.WriteAllBytes(_path, FileWith(Encoding.UTF8.GetBytes("{\"type\":\"bool\",\"value\":true}")));
        // A second file with the same content lets setting and deleting be tested apart, each with
        // its own store.
        File.WriteAllText(_folder.File("other.json"), File.ReadAllText(_path));
        var store = new PreferenceStore(_path, () => _fixedNow);
        var other = new PreferenceStore(_folder.File("other.json"), () => _fixedNow);

        store.SetInt("bad", 1);
        store.Save();
        other.DeleteKey("bad");
        other.Save();

        Assert.Equal(1, new PreferenceStore(_path).GetInt("bad"));
        // Once the key holds a typed value, the old raw text must be gone from the file. If both
        // were written, the key would appear twice.
        Assert.DoesNotContain("bool", File.ReadAllText(_path), StringComparison.Ordinal);
        Assert.DoesNotContain("\"bad\"", File.ReadAllText(_folder.File("other.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Open_DuplicateKey_KeepsTheLast_AndKeepsACopyOfTheFileForTheOther()
    {
        // The key "level" occurs twice, with 3 and then 4. The last one wins in memory.
        var content = "{\"version\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":3},\"level\":{\"type\":\"int\",\"value\":4}}}";
        File.WriteAllText(_path, content);
        using var log = new RecordingLogSink();

        var store = new PreferenceStore(_path, () => _fixedNow);

        Assert.Equal(4, store.GetInt("level"));
        Assert.Contains(log.At(LogLevel.Warning), line => line.Contains("more than once", StringComparison.Ordinal));
        // The copy holds the complete old file, so the value 3 that the store dropped can still be
        // recovered.
        Assert.Equal(content, File.ReadAllText(_path + ".corrupt-20240309-140507"));
        // Unlike a bad entry, a duplicate makes the store dirty: its contents now differ from the
        // file, and the save below writes the key only once.
        Assert.True(store.IsDirty);
        store.Save();
        Assert.Equal(4, new PreferenceStore(_path).GetInt("level"));
    }

    [Fact]
    public void CopyKey_CarriesAnUnreadableEntryAsItsRawText_AndATypedOneWithItsType()
    {
        var bad = Encoding.UTF8.GetBytes("{\"type\":\"bool\",\"value\":true}");
        File.WriteAllBytes(_path, FileWith(bad));
        var store = new PreferenceStore(_path, () => _fixedNow);

        Assert.True(store.CopyKey("bad", "bad.kept"));
        Assert.True(store.CopyKey("level", "level.kept"));
        // Copying a missing key returns false and must not create the target, which the reopened
        // store confirms.
        Assert.False(store.CopyKey("missing", "missing.kept"));
        // Overwriting "bad" removes its raw text from the original key, so the bytes found below
        // can only come from "bad.kept". It also shows that the copy does not depend on its
        // source.
        store.SetInt("bad", 1);
        store.Save();

        var written = File.ReadAllBytes(_path);
        Assert.True(written.AsSpan().IndexOf(bad) >= 0);
        var reopened = new PreferenceStore(_path);
        Assert.True(reopened.HasKey("bad.kept"));
        Assert.Equal(8, reopened.GetInt("level.kept"));
        Assert.False(reopened.HasKey("missing.kept"));
    }
}
