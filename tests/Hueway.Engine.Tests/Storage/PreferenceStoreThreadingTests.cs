/*
 * Runs four writers, which also read, against a loop of saves on one shared store, then reopens
 * the file and checks all 8000 keys.
 */
using Hueway.Engine.Storage;

namespace Hueway.Engine.Tests.Storage;

public sealed class PreferenceStoreThreadingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task ConcurrentWritersReadersAndSaves_LoseNothing()
    {
        const int Writers = 4;
        const int KeysEach = 2000;
        var path = _folder.File("prefs.json");
        var store = new PreferenceStore(path);

        var writers = Enumerable.Range(0, Writers).Select(w => Task.Run(() =>
        {
            for (var i = 0; i < KeysEach; i++)
            {
                store.SetInt($"w{w}-{i}", i);
                // Reads a neighbour's key, which may not be written yet, so the result depends on
                // timing and is ignored.
                _ = store.GetInt($"w{(w + 1) % Writers}-{i}");
            }
        })).ToArray();
        var allWritten = Task.WhenAll(writers);
        var saver = Task.Run(() =>
        {
            while (!allWritten.IsCompleted)
            {
                store.Save();
            }
        });
        await Task.WhenAll(allWritten, saver);
        // The loop's last save may have started before the final writes, so one more is needed
        // once the writers are done.
        store.Save();

        var reopened = new PreferenceStore(path);
        for (var w = 0; w < Writers; w++)
        {
            for (var i = 0; i < KeysEach; i++)
            {
                // The default of -1 tells a lost key from a stored 0.
                Assert.Equal(i, reopened.GetInt($"w{w}-{i}", -1));
            }
        }
    }
}
