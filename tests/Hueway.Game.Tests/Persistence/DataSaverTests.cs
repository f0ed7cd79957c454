/*
 * Tests DataSaver, a static front that saves and reads values by type through
 * FilePreferenceStore.Shared. The cases cover a round trip through the file into a second run, a
 * type that is not supported, and a flush that fails. PersistenceRun supplies the folder, and
 * handing that folder to a second run lets it load what the first one wrote.
 */
using System.Numerics;
using Hueway.Game.Persistence;

namespace Hueway.Game.Tests.Persistence;

public sealed class DataSaverTests : IDisposable
{
    private readonly PersistenceRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void SavedValues_SurviveFlushIntoANewRun()
    {
        DataSaver.Save("b", true);
        DataSaver.Save("i", 3);
        DataSaver.Save("l", long.MinValue);
        DataSaver.Save("f", 0.25f);
        DataSaver.Save("s", "x");
        // One third has no finite decimal form, so the exact comparison below fails if the stored
        // text drops digits.
        DataSaver.Save("d", 1.0 / 3.0);
        Assert.True(DataSaver.Flush());
        _run.Quit();

        using var next = new PersistenceRun(_run.Folder);
        Assert.True(DataSaver.Get("b", false));
        Assert.Equal(3, DataSaver.Get("i", 0));
        Assert.Equal(long.MinValue, DataSaver.Get("l", 0L));
        Assert.Equal(0.25f, DataSaver.Get("f", 0f));
        Assert.Equal("x", DataSaver.Get("s", ""));
        Assert.Equal(1.0 / 3.0, DataSaver.Get("d", 0.0));
    }

    [Fact]
    public void UnsupportedType_IsNotSaved_AndReadsAsTheDefault()
    {
        DataSaver.Save("v", Vector2.One);
        Assert.False(FilePreferenceStore.Shared.HasKey("v"));
        Assert.Equal(Vector2.UnitX, DataSaver.Get("v", Vector2.UnitX));
    }

    [Fact]
    public void Flush_IntoAFolderThatCannotBeWritten_ReportsFalse_AndKeepsTheValues()
    {
        // A file where the folder should be makes every write fail, whatever the user's rights.
        var blocked = _run.Folder.File("blocked");
        File.WriteAllText(blocked, "");
        // Shared is swapped after the run has set itself up, so DataSaver works on the blocked
        // path from here on.
        FilePreferenceStore.Shared = new FilePreferenceStore(Path.Combine(blocked, "prefs.json"));

        DataSaver.Save("i", 5);
        Assert.False(DataSaver.Flush());
        Assert.Equal(5, DataSaver.Get("i", 0));
        // Staying dirty after the failure means a later flush still has the 5 to write.
        Assert.True(FilePreferenceStore.Shared.IsDirty);
    }
}
