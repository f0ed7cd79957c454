/*
 * Checks that a failed or interrupted save costs neither the previous file nor the values in
 * memory, and that leftovers at the temp name do no harm. Save writes to a temp name beside the
 * target, and the tests either make that stream fail through TempStreamWrapper or put files and
 * folders in the way. They then look at three things: the bytes on disk, the state of the store
 * that failed, and what a newly opened store reads. A failed store must stay dirty so that a later
 * Save retries.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Engine.Tests.Storage;

public sealed class PreferenceStoreCrashSafetyTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public PreferenceStoreCrashSafetyTests()
    {
        _path = _folder.File("prefs.json");
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(60)]
    public void Save_InterruptedPartWay_LeavesThePreviousFileWholeAndLoadable(int bytesWritten)
    {
        var store = new PreferenceStore(_path);
        store.SetInt("coins", 100);
        store.SetString("name", "first");
        store.Save();
        // Taken after the good save and before the failing one, so the later comparison covers the
        // exact bytes and not just the values that load.
        var before = File.ReadAllBytes(_path);

        store.SetInt("coins", 999);
        store.SetString("name", "second, a longer value so the new file is bigger than the old one");
        // Installed only now, so the first save goes through normally and just the second one
        // fails.
        store.TempStreamWrapper = file => new FailingStream(file, bytesWritten);
        Assert.Throws<IOException>(store.Save);

        Assert.Equal(before, File.ReadAllBytes(_path));
        Assert.False(File.Exists(_path + ".tmp"));
        var reopened = new PreferenceStore(_path);
        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.Equal("first", reopened.GetString("name"));
    }

    [Fact]
    public void Save_AfterAnInterruptedSave_WritesTheNewValues()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("coins", 100);
        store.Save();
        store.SetInt("coins", 999);
        store.TempStreamWrapper = file => new FailingStream(file, 5);
        Assert.Throws<IOException>(store.Save);

        // Save writes nothing when the store is clean, so clearing the flag on failure would turn
        // the retry below into a silent no-op and lose 999.
        Assert.True(store.IsDirty);
        Assert.Equal(999, store.GetInt("coins"));
        // Removing the wrapper lets the same store write normally again.
        store.TempStreamWrapper = null;
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(999, new PreferenceStore(_path).GetInt("coins"));
    }

    [Fact]
    public void Open_WithALeftoverTempFile_IgnoresAndDeletesIt()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("coins", 100);
        store.Save();
        // What a run killed mid-save leaves: a temp file that may be cut short anywhere.
        File.WriteAllText(_path + ".tmp", "{\"version\":1,\"entries\":{\"coins\":{\"type\":\"int\",\"va");
        using var log = new RecordingLogSink();

        var reopened = new PreferenceStore(_path);

        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Empty(log.At(LogLevel.Error));
        // A cut-short temp file is discarded, not set aside like a corrupt preference file.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Open_WithOnlyALeftoverTempFile_StartsEmpty()
    {
        // This content is complete and would load with coins at 5, so the missing key shows that a
        // temp file is never taken as the preference file, even when it is whole.
        File.WriteAllText(_path + ".tmp", "{\"version\":1,\"entries\":{\"coins\":{\"type\":\"int\",\"value\":5}}}");

        var store = new PreferenceStore(_path);

        Assert.False(store.HasKey("coins"));
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void Save_WhenADirectoryStandsAtTheFilePath_ThrowsLogsAndKeepsTheValues()
    {
        Directory.CreateDirectory(_path);
        var store = new PreferenceStore(_path);
        store.SetInt("coins", 7);
        // Attached after the store is opened, because opening a path that is a folder logs an
        // error of its own. The single line expected below therefore comes from Save.
        using var log = new RecordingLogSink();

        var error = Assert.ThrowsAny<IOException>(store.Save);

        Assert.Contains(_path, error.Message);
        Assert.True(store.IsDirty);
        Assert.Equal(7, store.GetInt("coins"));
        Assert.False(File.Exists(_path + ".tmp"));
        var line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains(_path, line);

        // With the obstacle gone, the same store must be able to save the value it kept.
        Directory.Delete(_path);
        store.Save();
        Assert.Equal(7, new PreferenceStore(_path).GetInt("coins"));
    }

    [Fact]
    public void Save_WhenTheFolderIsAFile_ThrowsAndKeepsTheValues()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "occupied");
        // The parent of this path is an ordinary file, so the folder that Save needs can neither
        // be found nor created.
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"));
        store.SetString("name", "kept");

        Assert.ThrowsAny<IOException>(store.Save);

        Assert.True(store.IsDirty);
        Assert.Equal("kept", store.GetString("name"));
        Assert.Equal("occupied", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeftoverTempFolder_NeverBlocksASave(bool withContent)
    {
        var store = new PreferenceStore(_path);
        store.SetInt("coins", 100);
        store.Save();
        Directory.CreateDirectory(_path + ".tmp");
        if (withContent)
        {
            File.WriteAllText(Path.Combine(_path + ".tmp", "note.txt"), "someone else's");
        }

        var reopened = new PreferenceStore(_path);
        // 101 and 102 each differ from the value before, so both saves have something to write.
        // When the folder has content the plain temp name stays taken, and both saves must get
        // through without it.
        reopened.SetInt("coins", 101);
        reopened.Save();
        reopened.SetInt("coins", 102);
        reopened.Save();

        Assert.Equal(102, new PreferenceStore(_path).GetInt("coins"));
        // An empty folder at the temp name is cleared away; one holding anything is left exactly as it is.
        Assert.Equal(withContent, Directory.Exists(_path + ".tmp"));
        if (withContent)
        {
            Assert.Equal("someone else's", File.ReadAllText(Path.Combine(_path + ".tmp", "note.txt")));
        }

        // GetFiles does not return folders, so the kept folder is not counted here; a temp file
        // left under any alternative name would be.
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.json.tmp*"));
    }

    [Fact]
    public void Open_WithALeftoverAlternativeTempFile_DeletesItToo()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("coins", 100);
        store.Save();
        // Saves can use a numbered temp name when the plain one is taken, so opening has to clean
        // up that form as well.
        File.WriteAllText(_path + ".tmp-1", "{\"version\":1,\"entries\":{\"coins\":{\"type\":\"int\",\"va");

        var reopened = new PreferenceStore(_path);

        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.False(File.Exists(_path + ".tmp-1"));
    }
}
