/*
 * Covers the case where the file exists but its content could not be read, which differs from
 * corrupt content: nothing is known to be wrong with it, so it is neither set aside nor
 * overwritten. The read failure is forced by wrapping the stream given to the constructor, or by
 * putting a folder at the path. The store then starts empty and works in memory, while Save throws
 * as long as the unread item is still there.
 */
using System.Text;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Engine.Tests.Storage;

/// <summary>A preference file that is there but cannot be read is never replaced by a run that did not see it.</summary>
public sealed class PreferenceStoreUnreadableFileTests : IDisposable
{
    /// <summary>
    /// A preference whose value is itself JSON text, hence the double escaping. Level 41 stands
    /// against the level 0 that the tests try to save over it.
    /// </summary>
    private static readonly byte[] _saved = Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"LevelHuewayPrefs\":{\"type\":\"string\",\"value\":\"{\\\"level\\\":41}\"}}}");

    private readonly TempFolder _folder = new();
    private readonly string _path;

    public PreferenceStoreUnreadableFileTests()
    {
        _path = _folder.File("prefs.json");
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void Open_ReadFailsPartWay_StartsEmpty_AndEverySaveLeavesTheFileAsItWas(int bytesBeforeFailure)
    {
        File.WriteAllBytes(_path, _saved);
        using var log = new RecordingLogSink();

        var store = new PreferenceStore(_path, () => DateTime.Now, file => new FailingReadStream(file, bytesBeforeFailure));
        store.SetString("LevelHuewayPrefs", "{\"level\":0}");

        Assert.True(store.IsFileUnreadable);
        Assert.Throws<IOException>(store.Save);
        // Repeated to show that the refusal lasts, and that the second one adds no log line to the
        // count below.
        Assert.Throws<IOException>(store.Save);
        Assert.Equal(_saved, File.ReadAllBytes(_path));
        Assert.True(store.IsDirty);
        Assert.Equal("{\"level\":0}", store.GetString("LevelHuewayPrefs"));
        // One line when the file could not be read, one when the first save is refused; not one per save.
        Assert.Equal(2, log.At(LogLevel.Error).Count);
        Assert.All(log.At(LogLevel.Error), line => Assert.Contains(_path, line, StringComparison.Ordinal));
        // A read error says nothing about the content, so no corrupt copy may appear.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Open_PathIsAFolder_IsReported_AndSavesAreRefusedWhileItIsThere()
    {
        Directory.CreateDirectory(_path);
        File.WriteAllText(Path.Combine(_path, "inside.txt"), "not ours");
        using var log = new RecordingLogSink();

        var store = new PreferenceStore(_path);
        store.SetInt("coins", 7);

        Assert.True(store.IsFileUnreadable);
        // Looks for one error line that has both the word "folder" and the path; other error lines
        // are allowed.
        Assert.Contains(log.At(LogLevel.Error), line => line.Contains("folder", StringComparison.Ordinal) && line.Contains(_path, StringComparison.Ordinal));
        Assert.ThrowsAny<IOException>(store.Save);
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(_path, "inside.txt")));
    }

    [Fact]
    public void UnreadFile_OnceGone_NoLongerBlocksSaving()
    {
        File.WriteAllBytes(_path, _saved);
        var store = new PreferenceStore(_path, () => DateTime.Now, file => new FailingReadStream(file, 0));
        store.SetInt("coins", 7);
        Assert.Throws<IOException>(store.Save);

        // The player moved the file away: nothing is left that a save could replace.
        File.Move(_path, _folder.File("moved.json"));
        store.Save();

        // The flag is cleared once a save has gone through, so later saves are not refused.
        Assert.False(store.IsFileUnreadable);
        Assert.Equal(7, new PreferenceStore(_path).GetInt("coins"));
        Assert.Equal(_saved, File.ReadAllBytes(_folder.File("moved.json")));
    }
}
