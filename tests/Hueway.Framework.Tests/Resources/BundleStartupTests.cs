/*
 * Runs the bundle start-up from a built set in the install folder to the state it leaves in the
 * manager and the data folder. On the phone platform the built-in version is compared with the
 * recorded one, and a newer or first version has its bundles copied; on a desktop they are read in
 * place. Two ResourceRun objects on one TempFolder act as two starts on one device, and the first
 * must be disposed before the second is made, since both use the same singletons. The last tests
 * cover dependency order and the builder's refusal of cycles.
 */
using Hueway.Engine;
using Hueway.Engine.Resources;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>The bundle-mode start-up on a set built by the bundle builder: versions, table, manifest, copies.</summary>
public sealed class BundleStartupTests
{
    /// <summary>
    /// Kept in ordinal order, because it is compared with the sorted bundle names.
    /// </summary>
    private static readonly string[] s_bundles = ["animals.ab", "common.ab", "levels.ab", "sounds.ab"];

    private static string Saved(ResourceRun run, string relative) => Path.Combine(run.Data, relative);

    [Fact]
    public void FreshInstallOnAPhone_CopiesEveryBundleWithProgressAndRecordsTheVersion()
    {
        using var folder = new TempFolder();
        // Declared after the folder and so disposed before it: the host stops before its files are
        // removed.
        using var run = new ResourceRun(folder, RuntimePlatform.Android);
        BundleSources.Build(run, version: 1);
        var progress = new List<(int, int)>();
        // Set before the start-up, because the reports come while it runs.
        run.Manager.PostMoveAssetBundle = (done, total) => progress.Add((done, total));

        run.Complete(run.Manager.LoadAssetBundles(), "the start-up");

        var m = run.Manager;
        Assert.Equal(ResourceType.TYPE_ASSETBUNDLE, m.Type);
        // A fresh data folder holds no recorded version, which by itself makes the copy necessary.
        Assert.Null(m.OldVersion);
        Assert.Equal(1, m.NewVersion!.VersionNumber);
        Assert.True(m.NeedCopyAssetBundle);
        Assert.Equal(s_bundles, m.Bundles.Keys.Order(StringComparer.Ordinal));
        Assert.Equal([(1, 4), (2, 4), (3, 4), (4, 4)], progress);
        Assert.Empty(m.PostAssetBundles);
        foreach (var name in s_bundles)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(run.Install, "AssetBundles", name)), File.ReadAllBytes(Saved(run, "AssetBundles/" + name)));
        }

        Assert.True(File.Exists(Saved(run, "resconfig.json")));
        Assert.True(File.Exists(Saved(run, "AssetBundles/AssetBundles.manifest")));
        // The recorded version is a file named after its number, which the next start reads as the
        // old version.
        Assert.Equal("{\"VersionNumber\":1}", File.ReadAllText(Saved(run, "1.json")));
        Assert.Equal("moo", m.Load<TextAsset>("Animals/Cow")!.Text);
    }

    /// <summary>
    /// Equal versions (1, 1) and an older built-in one (3, 2) keep the copies already there; only 1
    /// to 2 copies again. The road text carries its version, so the loaded text tells which set is
    /// in use: "road v3" in the last case.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(3, 2, false)]
    public void SecondStartOnAPhone_CopiesOnlyForANewerBuiltInVersion(int installed, int update, bool copies)
    {
        using var folder = new TempFolder();
        // The block ends the first run, while the outer folder keeps its data for the second.
        using (var first = new ResourceRun(folder, RuntimePlatform.Android))
        {
            BundleSources.Build(first, installed, roadText: "road v" + installed);
            first.Complete(first.Manager.LoadAssetBundles(), "the first start-up");
        }

        using var run = new ResourceRun(folder, RuntimePlatform.Android);
        BundleSources.Build(run, update, roadText: "road v" + update);
        var copiesReported = 0;
        run.Manager.PostMoveAssetBundle = (_, _) => copiesReported++;

        run.Complete(run.Manager.LoadAssetBundles(), "the second start-up");

        Assert.Equal(installed, run.Manager.OldVersion!.VersionNumber);
        Assert.Equal(update, run.Manager.NewVersion!.VersionNumber);
        Assert.Equal(copies, run.Manager.NeedCopyAssetBundle);
        Assert.Equal(copies ? 4 : 0, copiesReported);
        var road = run.Manager.Load<TextAsset>("Levels/Path 3")!.Text;
        Assert.Equal(copies ? "road v" + update : "road v" + installed, road);
    }

    [Fact]
    public void OnADesktop_NeverCopiesAndLoadsFromTheInstallFolder()
    {
        using var folder = new TempFolder();
        using var run = new ResourceRun(folder, RuntimePlatform.LinuxPlayer);
        BundleSources.Build(run, version: 1);
        var copiesReported = 0;
        run.Manager.PostMoveAssetBundle = (_, _) => copiesReported++;

        run.Complete(run.Manager.LoadAssetBundles(), "the start-up");

        Assert.False(run.Manager.NeedCopyAssetBundle);
        Assert.Equal(0, copiesReported);
        Assert.Equal(Path.GetFullPath(run.Install), run.Manager.ResPath);
        // Not even the folder for copies is made, so the load below can only read the install
        // folder.
        Assert.False(Directory.Exists(Saved(run, "AssetBundles")));
        Assert.Equal("click", run.Manager.Load<TextAsset>("Sounds/Click")!.Text);
    }

    [Fact]
    public void ManyBundles_AreCopiedAtMost128AtOnce()
    {
        using var folder = new TempFolder();
        using var run = new ResourceRun(folder, RuntimePlatform.Android);
        // The 150 extra bundles and the four fixed ones make 154, enough to go over the limit of
        // 128.
        BundleSources.Build(run, version: 1, extraBundles: 150);
        var most = 0;
        var last = (0, 0);
        run.Manager.PostMoveAssetBundle = (done, total) =>
        {
            // The copy that just finished has already left the set.
            most = Math.Max(most, run.Manager.PostAssetBundles.Count + 1);
            last = (done, total);
        };

        run.Complete(run.Manager.LoadAssetBundles(), "the start-up");

        // Equality checks both sides: the limit is never passed, and it is really reached, so the
        // copies do run side by side.
        Assert.Equal(128, most);
        Assert.Equal((154, 154), last);
        Assert.Equal(154, Directory.GetFiles(Saved(run, "AssetBundles"), "*.ab").Length);
    }

    [Fact]
    public void FailedBundleCopy_StillCountsButLeavesTheVersionUnrecordedSoTheNextStartCopiesAgain()
    {
        using var folder = new TempFolder();
        using (var first = new ResourceRun(folder, RuntimePlatform.Android))
        {
            BundleSources.Build(first, version: 1);
            var bundle = Path.Combine(first.Install, "AssetBundles", "sounds.ab");
            // Moved away after the build, so the set still lists the bundle but its copy fails.
            File.Move(bundle, bundle + ".away");

            first.Complete(first.Manager.LoadAssetBundles(), "the start-up");

            // The failed copy counts as progress too, otherwise a progress display would stop at 3
            // of 4. The missing version file is what makes the next start copy again.
            Assert.Equal(4, first.Manager.CurProgress);
            Assert.False(File.Exists(Saved(first, "1.json")));
            Assert.Contains(first.Errors, e => e.Contains("bundle copies failed", StringComparison.Ordinal));
            File.Move(bundle + ".away", bundle);
        }

        using var run = new ResourceRun(folder, RuntimePlatform.Android);
        // The set is not built again: the same version 1 is copied because none was recorded.
        run.Complete(run.Manager.LoadAssetBundles(), "the second start-up");

        Assert.True(run.Manager.NeedCopyAssetBundle);
        Assert.True(File.Exists(Saved(run, "AssetBundles/sounds.ab")));
        Assert.True(File.Exists(Saved(run, "1.json")));
    }

    [Fact]
    public void Manifest_GivesEachBundleAllItsDependenciesDeepestFirst()
    {
        using var folder = new TempFolder();
        using var run = new ResourceRun(folder);
        BundleSources.Build(run, version: 1);

        run.Complete(run.Manager.LoadAssetBundles(), "the start-up");

        // The source names only "animals" for "levels"; "common" is added through it and comes
        // first, so that a bundle follows everything it needs. The comparison is sensitive to
        // order.
        Assert.Equal(["common.ab", "animals.ab"], run.Manager.Bundles["levels.ab"].Deps);
        Assert.Equal(["common.ab"], run.Manager.Bundles["animals.ab"].Deps);
        Assert.Empty(run.Manager.Bundles["sounds.ab"].Deps);
    }

    [Fact]
    public void BuildingACyclicSet_IsRefusedWithTheCircle()
    {
        using var folder = new TempFolder();
        var source = Directory.CreateDirectory(folder.File("cyclic")).FullName;
        foreach (var name in new[] { "a", "b" })
        {
            Directory.CreateDirectory(Path.Combine(source, name));
            File.WriteAllText(Path.Combine(source, name, name + ".txt"), name);
        }

        // One dependency is written with the extension and one without; both forms have to mean
        // the same bundle for the circle to be found.
        File.WriteAllText(Path.Combine(source, GTBundleBuilder.DependenciesFile), "{\"a\":[\"b\"],\"b\":[\"a.ab\"]}");

        var error = Assert.Throws<InvalidDataException>(() => GTBundleBuilder.Build(source, folder.File("out"), 1));
        Assert.Contains("a.ab -> b.ab -> a.ab", error.Message, StringComparison.Ordinal);
    }
}
