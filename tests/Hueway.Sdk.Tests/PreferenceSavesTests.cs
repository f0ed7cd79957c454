/*
 * Checks the background saving of preferences: SaveSoon starts a save and WhenSaved gives a task
 * to wait on. Prefs.Store is static, so each test puts in its own store and Dispose replaces it.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace Hueway.Sdk.Tests;

public sealed class PreferenceSavesTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The store is swapped before the folder is deleted, so later preference calls do not use
        // a path that is gone.
        Prefs.Store = PreferenceStore.InMemory();
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task SaveSoon_WritesTheStoreInUseWhenAsked_EvenIfAnotherTakesItsPlace()
    {
        var path = _folder.File("prefs.json");
        Prefs.Store = new PreferenceStore(path);
        Prefs.SetString("k", "v");

        PreferenceSaves.SaveSoon();
        // Swapped before the save is awaited: SaveSoon must have held on to the store that was in
        // use when it was called.
        Prefs.Store = PreferenceStore.InMemory();
        await PreferenceSaves.WhenSaved().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("v", new PreferenceStore(path).GetString("k"));
    }

    [Fact]
    public async Task AFailedSave_IsLogged_ThrowsNothing_AndKeepsTheValuesForTheNextSave()
    {
        // A plain file named "taken" stands where the store needs a folder, so the save is bound
        // to fail.
        File.WriteAllText(_folder.File("taken"), "");
        var store = new PreferenceStore(_folder.File(Path.Combine("taken", "prefs.json")));
        Prefs.Store = store;
        Prefs.SetInt("level", 3);

        PreferenceSaves.SaveSoon();
        await PreferenceSaves.WhenSaved().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("could not be saved", StringComparison.Ordinal));
        Assert.True(store.IsDirty);
        Assert.Equal(3, Prefs.GetInt("level"));
    }
}
