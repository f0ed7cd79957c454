/*
 * Describes how a scene singleton is found, created, replaced and kept, using `SceneService` and
 * `SelfReadingService` as subjects. Reading `Instance` returns a component already in the scene or
 * creates one on an object named after its type. The tests tell the cases apart by reference
 * identity, by the number of components alive and by the active scene's root count. An instance
 * lives as long as its object, so destruction or a scene load leads to a new one.
 */
using Hueway.Engine;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.SceneServices;

public class GTMonoSingletonTests
{
    [Fact]
    public void Instance_WithOneInScene_ReturnsItAndCreatesNoObject()
    {
        SceneService? placed = null;
        // The callback fills the scene before the test first reads `Instance`. The component sits
        // on a child, so a search of the root objects alone would miss it.
        using var engine = new HeadlessEngine(() =>
        {
            var parent = new GameObject("Services");
            var child = new GameObject("Placed");
            child.Transform.SetParent(parent.Transform);
            placed = child.AddComponent<SceneService>();
        });
        // Taken before the first read, so an object created by that read would raise the count.
        var roots = SceneManager.ActiveScene.RootCount;

        Assert.Same(placed, SceneService.Instance);
        Assert.Same(placed, SceneService.Instance);
        Assert.Equal(roots, SceneManager.ActiveScene.RootCount);
        Assert.Null(GameObject.Find(nameof(SceneService)));
    }

    [Fact]
    public void Instance_WithNoneInScene_CreatesOneObjectNamedAfterTheType()
    {
        using var engine = new HeadlessEngine();

        var first = SceneService.Instance;
        var second = SceneService.Instance;

        Assert.Same(first, second);
        Assert.Equal("SceneService", first.GameObject.Name);
        Assert.Single(HeadlessEngine.All<SceneService>());
        // A created instance is an ordinary scene object. It survives a scene load only if it is
        // put under something that does, as `SetRoot` is used for below.
        Assert.False(SceneManager.IsKeptAcrossLoads(first.GameObject));
    }

    public static TheoryData<string> WaysToLoseTheObject => ["destroy", "scene load"];

    [Theory]
    [MemberData(nameof(WaysToLoseTheObject))]
    public void Instance_AfterItsObjectIsDestroyed_CreatesAFreshOne(string how)
    {
        using var engine = new HeadlessEngine();
        var old = SceneService.Instance;

        if (how == "destroy")
        {
            EngineObject.Destroy(old.GameObject);
            // Destruction waits for the end of the frame; until then the old one is still the instance.
            Assert.Same(old, SceneService.Instance);
            engine.RunFrames(1);
        }
        else
        {
            engine.LoadOtherScene();
        }

        var fresh = SceneService.Instance;

        // `old` still holds a reference; the comparison is true because the engine's equality
        // treats a destroyed object as null. `NotSame` compares the bare references instead.
        Assert.True(old == null);
        Assert.NotSame(old, fresh);
        Assert.True(fresh);
        Assert.Equal("SceneService", fresh.GameObject.Name);
        Assert.Single(HeadlessEngine.All<SceneService>());
    }

    [Fact]
    public void SetRoot_MovesTheObjectUnderTheParent_SoItSharesTheParentsLifetime()
    {
        using var engine = new HeadlessEngine();
        var launcher = new GameObject("Launcher");
        // The launcher is kept across loads, and its new child must be kept with it. Without
        // `SetRoot`, the load would destroy the service and the last check would meet a different
        // instance.
        EngineObject.DontDestroyOnLoad(launcher);
        var service = SceneService.Instance;

        service.SetRoot(launcher.Transform);
        engine.LoadOtherScene();

        Assert.Same(launcher.Transform, service.Transform.Parent);
        Assert.True(service);
        Assert.Same(service, SceneService.Instance);
    }

    /// <summary>
    /// `Awake` runs while `Instance` is still creating the component. The nested read must find
    /// that component rather than create a second one.
    /// </summary>
    [Fact]
    public void Instance_ReadInTheNewComponentsAwake_IsThatComponent()
    {
        using var engine = new HeadlessEngine();

        var service = SelfReadingService.Instance;

        Assert.Same(service, service.SeenInAwake);
        Assert.Single(HeadlessEngine.All<SelfReadingService>());
    }

    [Fact]
    public void Instance_FirstReadFromSeveralThreadsAtOnce_CreatesOne()
    {
        using var engine = new HeadlessEngine();
        const int readers = 8;
        var seen = new SceneService[readers];
        // The barrier holds every thread until all eight have arrived, so their first reads come
        // as close together as possible.
        using var start = new Barrier(readers);

        var threads = new Thread[readers];
        for (var i = 0; i < readers; i++)
        {
            // A `for` variable is shared by the lambdas of all iterations, so each thread needs
            // its own copy to write to its own slot.
            var slot = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                seen[slot] = SceneService.Instance;
            });
            threads[i].Start();
        }

        // Joining ensures that every slot has been written, and is visible here, before the
        // results are compared.
        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Single(HeadlessEngine.All<SceneService>());
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
