/*
 * Exercises how bundles are opened, held and released, on the four-bundle set that the constructor
 * builds and starts up. A load opens a bundle with its dependencies, and the objects that use it
 * are recorded in each bundle's RefObjects. When the last of them goes, the bundle joins the
 * manager's Unloads list with the current game time, and later ticks close it once the delay has
 * passed. Time moves only when a test runs frames, at 60 to the game second, so waits are written
 * as 60 * seconds.
 */
using Hueway.Engine;
using Hueway.Engine.Resources;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>Loads from bundles: dependencies, references from scene objects, unloading 30 s of game time after the last.</summary>
public sealed class BundleReferenceTests : IDisposable
{
    private const string AnimalPath = "Prefabs/Animal";
    private readonly TempFolder _folder = new();
    private readonly ResourceRun _run;

    public BundleReferenceTests()
    {
        _run = new ResourceRun(_folder);
        BundleSources.Build(_run, version: 1);
        // The tests look bundles up by name, so the start-up that reads the set has to end before
        // the first of them runs.
        _run.Complete(_run.Manager.LoadAssetBundles(), "the start-up");
    }

    public void Dispose()
    {
        _run.Dispose();
        _folder.Dispose();
    }

    private GTResourceManager M => _run.Manager;

    private GTResourceBundle Bundle(string name) => M.Bundles[name];

    [Fact]
    public void Load_FromABundleWithADependencyChain_OpensTheWholeChainOnly()
    {
        var road = M.Load<TextAsset>("Levels/Path 3");

        Assert.Equal("road v1", road!.Text);
        // "levels" names only "animals" as its dependency; "common" is reached through "animals".
        // "sounds" is on no path from "levels", so it has to stay closed.
        foreach (var name in new[] { "levels.ab", "animals.ab", "common.ab" })
        {
            Assert.Equal(ResourceLoadState.TYPE_LOADED, Bundle(name).State);
            Assert.NotNull(Bundle(name).AB);
        }

        Assert.Equal(ResourceLoadState.TYPE_NONE, Bundle("sounds.ab").State);
    }

    [Fact]
    public void Load_JsonRecordFromABundle_ReadsTheRecord()
    {
        var data = M.Load<LevelData>("LevelDatas/Level Hue Way Data 3");

        // 10.5 has an exact float form, so the values compare without a tolerance.
        Assert.Equal((3, 10.5f), (data!.level, data.speed));
    }

    [Fact]
    public void InstancesFromTwoObjects_KeepTheChainOpenUntilBothAreDestroyedThenUnloadItAfterExactly30Seconds()
    {
        var a = M.Load<GameObject>(AnimalPath, instantiate: true)!;
        var b = M.Load<GameObject>(AnimalPath, instantiate: true)!;
        Assert.NotSame(a, b);
        // The instance itself carries the names of all three bundles, dependencies included, so
        // that its destruction can release the whole chain. Sorting keeps the check independent of
        // the order in which they were added.
        Assert.Equal(["animals.ab", "common.ab", "levels.ab"], a.GetComponent<GTResourceRef>()!.RefNames.Order(StringComparer.Ordinal));
        Assert.Equal(2, Bundle("levels.ab").RefObjects.Count);

        EngineObject.Destroy(a);
        // A destroyed object gives its references back while a frame runs, so the lists are
        // checked only after one. The second instance still holds the chain, which keeps Unloads
        // empty here.
        _run.Frames(1);
        Assert.Empty(M.Unloads);
        Assert.Single(Bundle("common.ab").RefObjects);

        EngineObject.Destroy(b);
        _run.Frames(1);
        Assert.Equal(3, M.Unloads.Count);
        // The wait is measured from the moment the last reference went, which the bundle keeps in
        // UnloadTime.
        var lost = Bundle("levels.ab").UnloadTime;
        Assert.Equal(Time.GameTime, lost);

        // 3000 frames are 50 s of game time, so a bundle that never closes fails here instead of
        // looping on.
        _run.RunUntil(() => Bundle("levels.ab").State == ResourceLoadState.TYPE_NONE, "the unload", frameLimit: 3000);

        var waited = Time.GameTime - lost;
        Assert.True(waited > GTResourceManager.UnloadDelay, $"unloaded after {waited} s");
        // The bundle closes in the first tick past the delay, which can be up to one frame late.
        // Taking off 1/60 s and allowing 0.001 s for float rounding accepts waits from just over
        // 30 s to about 30.018 s.
        Assert.True(waited - (1f / 60f) <= GTResourceManager.UnloadDelay + 1e-3f, $"unloaded only after {waited} s");
        Assert.Empty(M.Unloads);
        Assert.All(new[] { "levels.ab", "animals.ab", "common.ab" }, n => Assert.Null(Bundle(n).AB));
    }

    [Fact]
    public void WhileTheTimeScaleIsZero_NothingIsUnloaded()
    {
        var a = M.Load<GameObject>(AnimalPath, instantiate: true)!;
        EngineObject.Destroy(a);
        _run.Frames(1);

        Time.TimeScale = 0f;
        // 45 s worth of frames would outlast the delay, but at scale zero game time stands still.
        // Once the scale is 1 again, 31 s are enough.
        _run.Frames(60 * 45);
        Assert.Equal(ResourceLoadState.TYPE_LOADED, Bundle("levels.ab").State);

        Time.TimeScale = 1f;
        _run.Frames(60 * 31);
        Assert.Equal(ResourceLoadState.TYPE_NONE, Bundle("levels.ab").State);
    }

    [Fact]
    public void Execute_WithBundlesWaiting_AllocatesNothing()
    {
        EngineObject.Destroy(M.Load<GameObject>(AnimalPath, instantiate: true));
        _run.Frames(1);
        Assert.NotEmpty(M.Unloads);

        // One call outside the measurement keeps first-call costs out of the count. No frame runs
        // during the loop, so the bundles are still waiting on each pass and the walk over the
        // list is what gets measured.
        M.Execute();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            M.Execute();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ANewReferenceWithinTheWait_TakesTheBundleOffTheList()
    {
        EngineObject.Destroy(M.Load<GameObject>(AnimalPath, instantiate: true));
        // Ten seconds into the wait the bundle is listed but still open. The 40 s after the second
        // load go well past the first deadline, so a stale entry would have closed it.
        _run.Frames(60 * 10);
        Assert.Contains(Bundle("levels.ab"), M.Unloads);

        var again = M.Load<GameObject>(AnimalPath, instantiate: true);
        _run.Frames(60 * 40);

        Assert.NotNull(again);
        Assert.Empty(M.Unloads);
        // -1 means that no unload is pending.
        Assert.Equal(-1f, Bundle("levels.ab").UnloadTime);
        Assert.Equal(ResourceLoadState.TYPE_LOADED, Bundle("levels.ab").State);
    }

    [Fact]
    public void AnUnloadedBundle_OpensAgainOnTheNextLoad()
    {
        EngineObject.Destroy(M.Load<GameObject>(AnimalPath, instantiate: true));
        _run.Frames(60 * 31);
        Assert.Equal(ResourceLoadState.TYPE_NONE, Bundle("levels.ab").State);

        Assert.NotNull(M.Load<GameObject>(AnimalPath, instantiate: true));
        Assert.Equal(ResourceLoadState.TYPE_LOADED, Bundle("levels.ab").State);
    }

    [Fact]
    public void BindObject_HoldsTheBundleOfAnAssetLoadedWithoutInstantiating()
    {
        // Without an instance there is nothing that could carry the reference, so the load binds
        // it to the holder passed in.
        var holder = new GameObject("holder");
        Assert.Equal("click", M.Load<TextAsset>("Sounds/Click", false, holder)!.Text);
        Assert.Contains(holder, Bundle("sounds.ab").RefObjects);

        M.DelABRef(holder, "sounds.ab");
        _run.Frames(1);
        Assert.Contains(Bundle("sounds.ab"), M.Unloads);

        // Dropped on the object too: binding it again counts again.
        M.Load<TextAsset>("Sounds/Click", false, holder);
        Assert.Contains(holder, Bundle("sounds.ab").RefObjects);
        Assert.Empty(M.Unloads);
    }

    [Fact]
    public void InactiveBindObject_ThatNeverWoke_GivesItsBundleBackWhenDestroyed()
    {
        var holder = new GameObject("holder");
        // Switched off before the load, so giving the bundle back cannot depend on the holder
        // having woken.
        holder.SetActive(false);
        M.Load<TextAsset>("Sounds/Click", false, holder);
        Assert.Contains(holder, Bundle("sounds.ab").RefObjects);

        EngineObject.Destroy(holder);
        _run.Frames(1);

        Assert.Empty(Bundle("sounds.ab").RefObjects);
        Assert.Contains(Bundle("sounds.ab"), M.Unloads);
        _run.Frames(60 * 31);
        Assert.Equal(ResourceLoadState.TYPE_NONE, Bundle("sounds.ab").State);
    }

    [Fact]
    public void InactiveTemplateInstance_ThatNeverWoke_GivesItsBundlesBackWhenDestroyed()
    {
        // Takes the place of the template that the set-up registered under this name. The bundle
        // stores only the name, so the load builds the inactive object from here.
        Templates.Register(BundleSources.AnimalTemplate, static () =>
        {
            var hidden = new GameObject("Animal");
            hidden.SetActive(false);
            return hidden;
        });
        var animal = M.Load<GameObject>(AnimalPath, instantiate: true)!;
        Assert.False(animal.ActiveSelf);

        EngineObject.Destroy(animal);
        _run.Frames(1);

        Assert.Equal(3, M.Unloads.Count);
        Assert.All(new[] { "levels.ab", "animals.ab", "common.ab" }, n => Assert.Empty(Bundle(n).RefObjects));
    }

    public static TheoryData<string?, string> MissingPaths() => new()
    {
        { "Prefabs/None", "配置表中不存在：Prefabs/None" },
        { "Odd/Row", "不存在这个Bundle：gone.ab" },
    };

    [Theory]
    [MemberData(nameof(MissingPaths))]
    public void MissingPathOrBundle_LogsItsErrorLineAndYieldsNone(string? path, string line)
    {
        // The table has no row for "Prefabs/None", while this row names a bundle that is not in
        // the set; the two cases reach different error lines.
        M.Data["Odd/Row"] = new GTResourceData { K = "x.txt", A = "gone.ab" };
        var handled = 0;

        Assert.Null(M.Load<TextAsset>(path));
        _run.Complete(M.LoadAsync<TextAsset>(path, false, _ => handled++), "the asynchronous load");

        Assert.Equal(0, handled);
        // One line from the direct load and one from the routine. Only the end is compared, so
        // text may stand before it.
        Assert.Equal(2, _run.Errors.Count(e => e.EndsWith(line, StringComparison.Ordinal)));
    }

    [Fact]
    public void LoadAsync_FromABundle_HandsOverANewInstanceThatHoldsTheBundle()
    {
        GameObject? got = null;
        var calls = 0;

        _run.Complete(M.LoadAsync<GameObject>(AnimalPath, true, go => { got = go; calls++; }), "the asynchronous load");

        Assert.Equal(1, calls);
        Assert.Equal("Animal", got!.Name);
        Assert.Contains(got, Bundle("common.ab").RefObjects);
    }

    [Fact]
    public void SynchronousLoadWhileAnAsynchronousOneOpensTheBundle_YieldsNone()
    {
        TextAsset? later = null;
        // StartRoutine runs the routine up to its first pause, so the bundle is already loading
        // before any frame has run.
        var running = Hueway.Framework.Core.GTCoroutinue.Instance.StartRoutine(M.LoadAsync<TextAsset>("Sounds/Click", false, t => later = t));
        Assert.Equal(ResourceLoadState.TYPE_LOADING, Bundle("sounds.ab").State);

        // A direct load cannot wait for the opening under way, so it returns null; the running
        // routine is not disturbed and still delivers.
        Assert.Null(M.Load<TextAsset>("Sounds/Click"));

        _run.RunUntil(() => running.IsDone, "the asynchronous load");
        Assert.Equal("click", later!.Text);
    }

    [Fact]
    public void BeforeLaunch_BundleModeLoadsComeFromTheResourcesFolder()
    {
        // The manager asks for this flag through the IsLaunched delegate, so changing it after the
        // start-up still takes effect.
        _run.Launched = false;
        var builtIn = Path.Combine(Engine.Resources.Resources.Root, "Sounds", "Click.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(builtIn)!);
        File.WriteAllText(builtIn, "built-in click");

        Assert.Equal("built-in click", M.Load<TextAsset>("Sounds/Click")!.Text);
        Assert.Equal(ResourceLoadState.TYPE_NONE, Bundle("sounds.ab").State);
    }

    public sealed class LevelData
    {
        /// <summary>
        /// The field names match the keys of the JSON record, so renaming one breaks the match.
        /// </summary>
        public int level;
        public float speed;
    }
}
