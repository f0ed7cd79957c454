using System.Text;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Engine.Tests.Storage;

public sealed class PreferenceStoreCorruptFileTests : IDisposable
{
    private static readonly DateTime _fixedNow = new(2024, 3, 9, 14, 5, 7);

    private readonly TempFolder _folder = new();
    private readonly string _path;

    public PreferenceStoreCorruptFileTests()
    {
        _path = _folder.File("prefs.json");
    }

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty file", [] },
        { "not JSON", Encoding.UTF8.GetBytes("coins=5") },
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"coins\":{\"type\":\"int\",\"value\":5") },
        { "array at the top", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no version", Encoding.UTF8.GetBytes("{\"entries\":{}}") },
        { "newer version", Encoding.UTF8.GetBytes("{\"version\":2,\"entries\":{}}") },
        { "no entries", Encoding.UTF8.GetBytes("{\"version\":1}") },
        { "entries is a list", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":[]}") },
        { "entry is a bare value", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"coins\":5}}") },
        { "unknown type tag", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"on\":{\"type\":\"bool\",\"value\":true}}}") },
        { "trailing comma", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{},}") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"k\":{\"type\":\"string\",\"value\":\""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}}}")] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Open_CorruptFile_SetsItAsideUnchangedStartsEmptyAndLogsOneError(string reason, byte[] content)
    {
        File.WriteAllBytes(_path, content);
        using var log = new RecordingLogSink();

        var store = new PreferenceStore(_path, () => _fixedNow);

        Assert.False(store.HasKey("coins"), reason);
        Assert.False(File.Exists(_path));
        var aside = _path + ".corrupt-20240309-140507";
        Assert.Equal(content, File.ReadAllBytes(aside));
        var line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains(_path, line);
        Assert.Contains(aside, line);
    }

    [Fact]
    public void Open_CorruptFileTwiceInOneSecond_KeepsBothCopies()
    {
        File.WriteAllText(_path, "first broken");
        _ = new PreferenceStore(_path, () => _fixedNow);
        File.WriteAllText(_path, "second broken");
        _ = new PreferenceStore(_path, () => _fixedNow);
        File.WriteAllText(_path, "third broken");

        _ = new PreferenceStore(_path, () => _fixedNow);

        var stem = _path + ".corrupt-20240309-140507";
        Assert.Equal("first broken", File.ReadAllText(stem));
        Assert.Equal("second broken", File.ReadAllText(stem + "-1"));
        Assert.Equal("third broken", File.ReadAllText(stem + "-2"));
    }

    [Fact]
    public void Open_CorruptFile_ThenSave_WritesAFreshFileBesideTheSetAsideOne()
    {
        File.WriteAllText(_path, "{ broken");
        var store = new PreferenceStore(_path, () => _fixedNow);
        store.SetInt("coins", 3);

        store.Save();

        Assert.Equal(3, new PreferenceStore(_path).GetInt("coins"));
        Assert.Equal("{ broken", File.ReadAllText(_path + ".corrupt-20240309-140507"));
    }

    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":\"5\"}")]
    [InlineData("{\"type\":\"int\",\"value\":2.5}")]
    [InlineData("{\"type\":\"int\",\"value\":4294967296}")]
    [InlineData("{\"type\":\"float\",\"value\":\"fast\"}")]
    [InlineData("{\"type\":\"float\",\"value\":null}")]
    [InlineData("{\"type\":\"string\",\"value\":12}")]
    [InlineData("{\"type\":\"string\"}")]
    public void Open_EntryWithAValueThatDoesNotFitItsType_SkipsOnlyThatEntry(string badEntry)
    {
        var content = $"{{\"version\":1,\"entries\":{{\"bad\":{badEntry},\"good\":{{\"type\":\"int\",\"value\":8}}}}}}";
        File.WriteAllText(_path, content);
        using var log = new RecordingLogSink();

        var store = new PreferenceStore(_path, () => _fixedNow);

        Assert.Equal(8, store.GetInt("good"));
        Assert.False(store.HasKey("bad"));
        Assert.Contains(log.At(LogLevel.Warning), line => line.Contains("\"bad\"", StringComparison.Ordinal) && line.Contains(_path, StringComparison.Ordinal));
        Assert.Empty(log.At(LogLevel.Error));
        // The dropped text survives in a copy, and the next save writes the cleaned file.
        Assert.Equal(content, File.ReadAllText(_path + ".corrupt-20240309-140507"));
        Assert.True(store.IsDirty);
        store.Save();
        Assert.DoesNotContain("\"bad\"", File.ReadAllText(_path));
        Assert.Equal(8, new PreferenceStore(_path).GetInt("good"));
    }

    [Fact]
    public void Open_FileWithAByteOrderMark_Loads()
    {
        File.WriteAllBytes(_path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":1}}}")]);

        Assert.Equal(1, new PreferenceStore(_path).GetInt("a"));
    }
}
