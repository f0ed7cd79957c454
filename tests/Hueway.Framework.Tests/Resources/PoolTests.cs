/*
 * Checks the manager's three ways of reusing objects. The path pool and the template pool park
 * released game objects, inactive, under the shared root ResTransform, while the typed pool keeps
 * plain objects by type through static calls. A scene load destroys the root and what hangs under
 * it, but pool lists may still name those objects, so taking from a pool has to pass over dead
 * entries. Each test gets a new run and registers both templates again.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Resources;
using Hueway.Framework.Core;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>The path pool, the template pool and the typed object pool: reuse, dead entries, duplicate releases.</summary>
public sealed class PoolTests : IDisposable
{
    private const string DebrisPath = "Prefabs/Tests/CrackerCube";
    private readonly TempFolder _folder = new();
    private readonly ResourceRun _run;
    private readonly Template _animal;

    public PoolTests()
    {
        _run = new ResourceRun(_folder);
        Templates.Register(DebrisPath, static () => new GameObject("CrackerCube"));
        _animal = Templates.Register("Prefabs/Tests/PoolAnimal", static () => new GameObject("Animal"));
    }

    public void Dispose()
    {
        _run.Dispose();
        _folder.Dispose();
    }

    private GTResourceManager M => _run.Manager;

    [Fact]
    public void GetObject_NothingPooled_GivesNewInstancesAndAfterReleaseTheFirstAgainActiveAndDetached()
    {
        var first = M.GetObject(DebrisPath)!;
        var second = M.GetObject(DebrisPath)!;
        Assert.NotSame(first, second);

        // With true as the last argument the object is kept: switched off, put under the root and
        // moved aside to x = 1000.
        M.ReleaseGo(DebrisPath, first, true);
        Assert.False(first.ActiveSelf);
        Assert.Same(M.ResTransform, first.Transform.Parent);
        Assert.Equal(new Vector3(1000, 0, 0), first.Transform.LocalPosition);

        var again = M.GetObject(DebrisPath);
        Assert.Same(first, again);
        Assert.True(again!.ActiveInHierarchy);
        // The path pool takes the object out from under the root again, unlike the template pool.
        Assert.Null(again.Transform.Parent);
    }

    [Fact]
    public void ReleaseGo_SameObjectTwice_KeepsOneEntry()
    {
        var go = M.GetObject(DebrisPath)!;

        M.ReleaseGo(DebrisPath, go, true);
        // A second entry would hand one object to two users, so the next two requests must differ.
        M.ReleaseGo(DebrisPath, go, true);

        Assert.Same(go, M.GetObject(DebrisPath));
        Assert.NotSame(go, M.GetObject(DebrisPath));
    }

    [Fact]
    public void ReleaseGo_WithoutRetain_DestroysTheObject()
    {
        var go = M.GetObject(DebrisPath)!;

        M.ReleaseGo(DebrisPath, go, false);
        // Destruction is complete only after a frame has run.
        _run.Frames(1);

        Assert.True(go.IsDestroyed);
        Assert.NotSame(go, M.GetObject(DebrisPath));
    }

    [Fact]
    public void AfterASceneLoad_DeadEntriesAreSkippedAndTheNextReleaseMakesANewRoot()
    {
        var pooled = M.GetObject(DebrisPath)!;
        M.ReleaseGo(DebrisPath, pooled, true);
        var oldRoot = M.ResTransform;

        // The parked object dies with the old scene while its path is still known to the pool, so
        // the next request must skip it and make a new one.
        _run.LoadOtherScene();
        Assert.True(pooled.IsDestroyed);

        var fresh = M.GetObject(DebrisPath)!;
        Assert.NotSame(pooled, fresh);
        M.ReleaseGo(DebrisPath, fresh, true);
        // The old root died as well; the release has to create another before it can park
        // anything.
        Assert.NotSame(oldRoot, M.ResTransform);
        Assert.False(M.ResTransform.IsDestroyed);
        Assert.Same(M.ResTransform, fresh.Transform.Parent);
    }

    [Fact]
    public void ResTransform_UsesAnExistingObjectOfThatName()
    {
        // Created before ResTransform is first read in this run, so the search by name finds it
        // and no second root is made.
        var existing = new GameObject(GTResourceManager.PoolRootName);

        Assert.Same(existing.Transform, M.ResTransform);
    }

    [Fact]
    public void ReleaseObjectPool_ForgetsTheListsButLeavesTheObjects()
    {
        var go = M.GetObject(DebrisPath)!;
        M.ReleaseGo(DebrisPath, go, true);

        M.ReleaseObjectPool();

        // The object is alive under the root, but no list leads to it any more, so it cannot be
        // handed out.
        Assert.NotSame(go, M.GetObject(DebrisPath));
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void TemplatePool_ReusedInstanceComesBackActiveButStillUnderTheRoot()
    {
        var a = M.GetInstantiateGameObjectByPrefab(_animal)!;
        Assert.Null(a.Transform.Parent);

        M.ReleaseInstantiateGameObject(a);
        Assert.False(a.ActiveSelf);
        var again = M.GetInstantiateGameObjectByPrefab(_animal);

        Assert.Same(a, again);
        Assert.True(a.ActiveInHierarchy);
        // This pool only switches the object on; a caller who wants it elsewhere must set the
        // parent. A new instance, by contrast, starts without one.
        Assert.Same(M.ResTransform, a.Transform.Parent);
        Assert.NotSame(a, M.GetInstantiateGameObjectByPrefab(_animal));
    }

    [Fact]
    public void TemplatePool_ReleasingAForeignObjectOrTwice_ChangesNothingMore()
    {
        var foreign = new GameObject("foreign");
        // The pool did not make this object and so has no template to file it under; it is left
        // active and where it was.
        M.ReleaseInstantiateGameObject(foreign);
        Assert.True(foreign.ActiveSelf);
        Assert.Null(foreign.Transform.Parent);

        var a = M.GetInstantiateGameObjectByPrefab(_animal)!;
        M.ReleaseInstantiateGameObject(a);
        M.ReleaseInstantiateGameObject(a);
        Assert.Same(a, M.GetInstantiateGameObjectByPrefab(_animal));
        Assert.NotSame(a, M.GetInstantiateGameObjectByPrefab(_animal));
    }

    [Fact]
    public void TemplatePool_AfterASceneLoad_MakesANewInstance()
    {
        var a = M.GetInstantiateGameObjectByPrefab(_animal)!;
        M.ReleaseInstantiateGameObject(a);

        _run.LoadOtherScene();
        var b = M.GetInstantiateGameObjectByPrefab(_animal);

        Assert.NotNull(b);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void TypedPool_GivesBackTheLastReturnedObjectUnresetThenNewOnes()
    {
        var first = GTResourceManager.Get<List<int>>();
        first.Add(7);
        var second = new List<int>();
        GTResourceManager.Return(first);
        GTResourceManager.Return(second);

        // Last in, first out: "second" was returned last and comes back first.
        Assert.Same(second, GTResourceManager.Get<List<int>>());
        var again = GTResourceManager.Get<List<int>>();
        Assert.Same(first, again);
        // The 7 is still in the list: nothing is cleared on return, so whoever takes an object
        // must reset it.
        Assert.Equal([7], again);
        Assert.NotSame(first, GTResourceManager.Get<List<int>>());
    }

    [Fact]
    public void GetObjectAsync_PooledObjectGoesToTheHandlerAtOnceElseANewOneLater()
    {
        var pooled = M.GetObject(DebrisPath)!;
        M.ReleaseGo(DebrisPath, pooled, true);
        var got = new List<GameObject?>();

        // With a pooled object at hand the routine calls the handler before its first pause, so
        // the result is there without a frame.
        GTCoroutinue.Instance.StartRoutine(M.GetObjectAsync(DebrisPath, got.Add));
        Assert.Equal([pooled], got);

        GTCoroutinue.Instance.StartRoutine(M.GetObjectAsync(DebrisPath, got.Add));
        // The pool is now empty, so the second request has to load, and its handler runs only in a
        // later frame.
        Assert.Single(got);
        _run.Frames(2);
        Assert.Equal(2, got.Count);
        Assert.NotSame(pooled, got[1]);
    }
}
