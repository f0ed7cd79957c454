/*
 * Checks what PreferenceStore does when the file it opens is present but not a valid preference
 * file. Each test writes raw content to the shared path first, because loading happens in the
 * constructor, and then opens a store on it. Broken content must be moved to a timestamped name
 * beside the path, leaving the store empty and the path vacant. The last test is the contrast: a
 * valid file with a byte order mark must load normally.
 */
using System.Text;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Engine.Tests.Storage;

public sealed class PreferenceStoreCorruptFileTests : IDisposable
{
    /// <summary>
    /// Passed to the store as its clock, so the set-aside name is predictable: 2024-03-09 14:05:07
    /// becomes the suffix 20240309-140507, with each part zero-padded.
    /// </summary>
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
        { "trailing comma", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{},}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Open_CorruptFile_SetsItAsideUnchangedStartsEmptyAndLogsOneError(string reason, byte[] content)
    {
        File.WriteAllBytes(_path, content);
        using var log = new RecordingLogSink();

        var store = new PreferenceStore(_path, () => _fixedNow);

        // The case label doubles as the failure message, so a failing row names the kind of
        // damage.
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
        // Opening moves the broken file away, so the next write creates a new file at the path.
        // With the clock frozen all three copies want the same name, and the later ones must take
        // -1 and -2.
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
        // The set-aside copy must survive the save byte for byte as text, since it is the only
        // record of the broken content.
        Assert.Equal("{ broken", File.ReadAllText(_path + ".corrupt-20240309-140507"));
    }

    [Fact]
    public void Open_FileWithAByteOrderMark_Loads()
    {
        File.WriteAllBytes(_path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":1}}}")]);

        Assert.Equal(1, new PreferenceStore(_path).GetInt("a"));
    }
}
