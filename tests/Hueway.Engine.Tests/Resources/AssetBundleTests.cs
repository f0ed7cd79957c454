/*
 * Runs AssetBundle against real zip files written to a temp folder. WriteBundle builds and closes
 * an archive, and the tests open its path through LoadFromFile or LoadFromFileAsync and then ask
 * the bundle for assets. HeadlessRun steps the frames that complete async requests and collects
 * the error lines, so it lives as long as the test does.
 */
using System.IO.Compression;
using Hueway.Engine.Resources;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Resources;

/// <summary>Zip bundles: assets by entry name, with or without extension, loaded once, gone after unloading.</summary>
public sealed class AssetBundleTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _run.Dispose();
        _folder.Dispose();
    }

    private string WriteBundle(params (string Name, string Text)[] entries)
    {
        var file = _folder.File("test.ab");
        // Create mode throws if the file already exists, so with its fixed file name this helper
        // can be called once per test.
        using var zip = ZipFile.Open(file, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            // A zip in Create mode allows one open entry at a time, so the writer must be closed
            // before the next pass.
            using var writer = new StreamWriter(zip.CreateEntry(name).Open());
            writer.Write(text);
        }

        // Leaving the method disposes the archive, which writes the zip directory; the caller
        // therefore gets a complete file.
        return file;
    }

    [Fact]
    public void LoadAsset_ByNameWithOrWithoutExtension_GivesTheSameAsset()
    {
        var bundle = AssetBundle.LoadFromFile(WriteBundle(("Levels/Path 3.txt", "road")))!;

        var byName = bundle.LoadAsset<TextAsset>("Levels/Path 3");
        // Differs from the entry name in case as well as in having the extension, yet must hit the
        // same cached object.
        var byEntry = bundle.LoadAsset<TextAsset>("levels/path 3.TXT");

        Assert.Equal("road", byName!.Text);
        Assert.Same(byName, byEntry);
        Assert.Null(bundle.LoadAsset<TextAsset>("Levels/Path 4"));
    }

    [Fact]
    public void LoadAllAssets_ReadsEveryEntryALoaderKnows()
    {
        var bundle = AssetBundle.LoadFromFile(WriteBundle(("a.txt", "a"), ("b.json", "{}"), ("c.unknown", "?")))!;

        var all = bundle.LoadAllAssets();

        // Sorting ordinally keeps the check independent of load order; the entry with the unknown
        // extension adds nothing, not even a null.
        Assert.Equal(["a", "{}"], all.Cast<TextAsset>().Select(t => t.Text).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Unload_ThenLoad_GivesNull()
    {
        var bundle = AssetBundle.LoadFromFile(WriteBundle(("a.txt", "a")))!;
        bundle.Unload(true);

        Assert.True(bundle.IsUnloaded);
        Assert.Null(bundle.LoadAsset<TextAsset>("a"));
    }

    [Fact]
    public void LoadFromFile_NotABundle_GivesNullWithAnErrorLine()
    {
        var file = _folder.File("junk.ab");
        File.WriteAllText(file, "not a zip");

        Assert.Null(AssetBundle.LoadFromFile(file));
        Assert.Null(AssetBundle.LoadFromFile(_folder.File("missing.ab")));
        // One line for the junk file and one for the missing file.
        Assert.Equal(2, _run.Errors.Count(e => e.Contains("could not be opened", StringComparison.Ordinal)));
    }

    [Fact]
    public void LoadFromFileAsync_AndLoadAssetAsync_CompleteInTheNextFrame()
    {
        var opening = AssetBundle.LoadFromFileAsync(WriteBundle(("a.txt", "a")));
        Assert.False(opening.IsDone);
        _run.Frames(1);
        var bundle = opening.AssetBundle!;

        var loading = bundle.LoadAssetAsync("a", typeof(TextAsset));
        // The request stays empty until a frame has run, even though the bundle is already open.
        Assert.Null(loading.Asset);
        _run.Frames(1);

        Assert.Equal("a", ((TextAsset)loading.Asset!).Text);
        Assert.Same(loading.Asset, bundle.LoadAsset<TextAsset>("a"));
    }
}
