/*
 * Checks where `KeptService.Instance` gets its component from, and when the same one is handed out
 * again. Each test builds its own `HeadlessEngine` first, which resets the process-wide statics,
 * so its first read of `Instance` is a true lookup. Objects that must exist before that read are
 * made in the scene callback.
 */
using Hueway.Engine;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.SceneServices;

public class MonoSingletonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Instance_WithoutOneInScene_PutsItOnTheObjectNamedAfterTheTypeAndKeepsItAcrossLoads(bool objectExists)
    {
        GameObject? named = null;
        using var engine = new HeadlessEngine(() =>
        {
            // This object carries no `KeptService`, so the getter must add the component to it
            // instead of creating a second object of that name.
            if (objectExists)
            {
                named = new GameObject(nameof(KeptService));
            }
        });

        var service = KeptService.Instance;
        engine.LoadOtherScene();

        Assert.Equal("KeptService", service.GameObject.Name);
        if (objectExists)
        {
            Assert.Same(named, service.GameObject);
        }

        Assert.True(service);
        Assert.True(SceneManager.IsKeptAcrossLoads(service.GameObject));
        Assert.Same(service, KeptService.Instance);
        Assert.Single(HeadlessEngine.All<KeptService>());
    }

    [Fact]
    public void Instance_WithSeveralInScene_ReturnsOneOfThemAndCreatesNothing()
    {
        var placed = new List<KeptService>();
        using var engine = new HeadlessEngine(() =>
        {
            placed.Add(new GameObject("First").AddComponent<KeptService>());
            placed.Add(new GameObject("Second").AddComponent<KeptService>());
        });
        // Counted before the first read of `Instance`, so an object created by that read would
        // show as one root more.
        var roots = SceneManager.ActiveScene.RootCount;

        var service = KeptService.Instance;

        Assert.Contains(service, placed);
        Assert.Same(service, KeptService.Instance);
        Assert.Equal(roots, SceneManager.ActiveScene.RootCount);
        Assert.Equal(2, HeadlessEngine.All<KeptService>().Count);
        Assert.Null(GameObject.Find(nameof(KeptService)));
    }

    [Fact]
    public void Instance_AfterItsObjectIsDestroyed_CreatesAFreshOne()
    {
        using var engine = new HeadlessEngine();
        var old = KeptService.Instance;

        EngineObject.Destroy(old.GameObject);
        // The frame lets the destroy take effect before `Instance` is read again.
        engine.RunFrames(1);
        var fresh = KeptService.Instance;

        Assert.True(fresh);
        Assert.NotSame(old, fresh);
        Assert.True(SceneManager.IsKeptAcrossLoads(fresh.GameObject));
    }
}
