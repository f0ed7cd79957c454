/*
 * Checks that the static Prefs class passes its calls to whichever PreferenceStore is assigned to
 * Prefs.Store. That property is shared by the whole process, so each test's replacement has to be
 * undone in Dispose.
 */
using Hueway.Engine.Storage;

namespace Hueway.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// Read when the test object is created, before the test body can assign another store.
    /// </summary>
    private readonly PreferenceStore _original = Prefs.Store;
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        Prefs.Store = _original;
        _folder.Dispose();
    }

    [Fact]
    public void DefaultStore_KeepsValuesInMemoryAndSaveDoesNothing()
    {
        Prefs.Store = PreferenceStore.InMemory();

        Prefs.SetInt("level", 4);
        Prefs.Save();

        // A null path marks a store with no file behind it, which is why Save above has nothing to
        // write.
        Assert.Null(Prefs.Store.FilePath);
        Assert.Equal(4, Prefs.GetInt("level"));
    }

    [Fact]
    public void Calls_GoToTheStoreTheHostSet()
    {
        var path = _folder.File("prefs.json");
        Prefs.Store = new PreferenceStore(path);

        Prefs.SetInt("level", 4);
        Prefs.SetFloat("volume", 0.5f);
        Prefs.SetString("name", "hue");
        Prefs.SetInt("temp", 1);
        Prefs.DeleteKey("temp");
        Prefs.Save();

        // Reading the file through a separate store proves that the calls reached the assigned
        // store and its path.
        var reopened = new PreferenceStore(path);
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.Equal("hue", reopened.GetString("name"));
        Assert.False(reopened.HasKey("temp"));
        Assert.True(Prefs.HasKey("level"));

        Prefs.DeleteAll();
        Assert.Equal(-1, Prefs.GetInt("level", -1));
    }

    [Fact]
    public void Store_CannotBeSetToNull()
    {
        Assert.Throws<ArgumentNullException>(() => Prefs.Store = null!);
    }
}
