/*
 * Runs the game in this process against a data folder that is broken in one chosen way, then reads
 * the exit code, the result lines, standard error and the preference file to see what survived.
 * The breakage and the capture of standard error have to be in place before the run starts,
 * because the log is opened during it. The last test needs no run and drives PreferenceStore
 * directly. The log and DataFolder's stream wrapper are static, so what one run leaves there is
 * still there for the next.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.App.Tests;

/// <summary>A data folder or log that cannot be written never stops the game, and never costs it its progress.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The data folder is missing from these arguments because PlayOneLevel appends it: one test
    /// passes a path that is not a folder.
    /// </summary>
    private static readonly string[] _oneLevel = ["--headless", "--autoplay", "--fixed-dt", "--levels", "1"];

    private readonly TempFolder _data = new();

    public void Dispose()
    {
        // The wrapper is static and outlives this instance. Left set, it would put the failing
        // stream under the log of a later test's run.
        DataFolder.LogStreamWrapper = null;
        _data.Dispose();
    }

    private int PlayOneLevel(string dataDir, StringWriter results) =>
        AppRunner.RunCommandLine([.. _oneLevel, "--data-dir", dataDir], results, TextWriter.Null, _data.Path);

    // The level progress the next launch would find in the file, or -1 when none was saved.
    private static int SavedLevel(string prefsFile)
    {
        // The stored string is itself JSON, so it is parsed a second time: {"level":12} gives 12.
        // An empty string counts as no saved progress and gives -1, which cannot be mistaken for a
        // level.
        var text = new PreferenceStore(prefsFile).GetString("LevelHuewayPrefs");
        return text.Length == 0 ? -1 : System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("level").GetInt32();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    public void DiskFillsUpUnderTheLog_TheLevelIsPlayedToItsEnd_AndTheProgressStillSaved(int logBytesBeforeFull)
    {
        // With 0 the log has no room from its first byte; with 600 the failure comes after part of
        // the log has been written.
        DataFolder.LogStreamWrapper = stream => new FailingStream(stream, logBytesBeforeFull);
        using var stderr = new CapturedStandardError();
        var results = new StringWriter();

        var code = PlayOneLevel(_data.Path, results);

        Assert.Equal(AppRunner.ExitOk, code);
        Assert.Contains("\"result\":\"pass\"", results.ToString(), StringComparison.Ordinal);
        // Writes after the first failure would fail as well, so a single matching line shows that
        // the failure is reported once and not per write.
        Assert.Single(stderr.Lines, l => l.StartsWith("log: writing", StringComparison.Ordinal));
        Assert.Equal(1, SavedLevel(_data.File("prefs.json")));
        // Error is the level asked about because a sink still attached after the run would keep it
        // enabled.
        Assert.False(Log.IsEnabled(LogLevel.Error));
    }

    [Fact]
    public void LogFileIsAFolder_TheGameRunsOnStandardErrorAlone_AndSaves()
    {
        // A folder under the log's name blocks that one file while its neighbours stay writable,
        // which is why the progress is still expected in prefs.json.
        Directory.CreateDirectory(_data.File("hueway.log"));
        using var stderr = new CapturedStandardError();
        var results = new StringWriter();

        var code = PlayOneLevel(_data.Path, results);

        Assert.Equal(AppRunner.ExitOk, code);
        Assert.Single(stderr.Lines, l => l.Contains("log file", StringComparison.Ordinal) && l.Contains("standard error only", StringComparison.Ordinal));
        Assert.Contains(stderr.Lines, l => l.Contains("engine: quitting", StringComparison.Ordinal));
        Assert.Equal(1, SavedLevel(_data.File("prefs.json")));
    }

    [Fact]
    public void DataFolderCannotBeWritten_IsReportedInOneLine_AndTheGameRunsWithItsSettingsInMemory()
    {
        // A file where the folder should be: nothing can be written below it, for root as for anyone.
        var notAFolder = _data.File("taken");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        using var stderr = new CapturedStandardError();
        var results = new StringWriter();

        var code = PlayOneLevel(notAFolder, results);

        Assert.Equal(AppRunner.ExitOk, code);
        Assert.Contains("\"result\":\"pass\"", results.ToString(), StringComparison.Ordinal);
        var line = Assert.Single(stderr.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains(notAFolder, line, StringComparison.Ordinal);
        // With the settings held in memory there is no save to fail, so the one line above must
        // not be followed by complaints about saving.
        Assert.DoesNotContain(stderr.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal) || l.Contains("not saved to", StringComparison.Ordinal));
        Assert.Equal("a file where the data folder should be", File.ReadAllText(notAFolder));
        Assert.False(Log.IsEnabled(LogLevel.Error));
    }

    [Fact]
    public void PrefsFileIsAFolder_LevelsStillPlay_AndTheRefusedSaveIsSaidOnceNotAtEveryLevel()
    {
        // This time the log can be written and the preference file cannot. Three levels give the
        // save several chances to repeat its message.
        Directory.CreateDirectory(_data.File("prefs.json"));
        using var stderr = new CapturedStandardError();
        var results = new StringWriter();

        var code = AppRunner.RunCommandLine(["--headless", "--autoplay", "--fixed-dt", "--levels", "3", "--data-dir", _data.Path], results, TextWriter.Null, _data.Path);

        Assert.Equal(AppRunner.ExitOk, code);
        Assert.Equal(3, results.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Single(stderr.Lines, l => l.Contains("were not saved", StringComparison.Ordinal));
        Assert.DoesNotContain(stderr.Lines, l => l.Contains("progress could not be saved", StringComparison.Ordinal));
        Assert.True(Directory.Exists(_data.File("prefs.json")));
    }

    [Fact]
    public void ReadOnlyStore_ReadsTheFileButNeverWritesIt()
    {
        var prefsFile = _data.File("prefs.json");
        var store = new PreferenceStore(prefsFile);
        store.SetString("LevelHuewayPrefs", "{\"level\":12}");
        store.Save();
        // A leftover temporary file beside the real one shows whether the read-only store tidies
        // up or reuses it; it must still exist at the end.
        File.WriteAllText(prefsFile + ".tmp", "left by a save that did not finish");
        var before = File.ReadAllBytes(prefsFile);

        var readOnly = PreferenceStore.ReadOnly(prefsFile);
        readOnly.SetString("LevelHuewayPrefs", "{\"level\":13}");
        readOnly.Save();

        // The new value is visible through the store that set it, while the bytes on disk still
        // hold level 12.
        Assert.Equal("{\"level\":13}", readOnly.GetString("LevelHuewayPrefs"));
        Assert.Equal(before, File.ReadAllBytes(prefsFile));
        Assert.True(File.Exists(prefsFile + ".tmp"));
    }
}
