/*
 * Measures the bytes allocated on the test thread while a headless engine runs frames with tweens
 * active. Each test sets up its objects, runs 60 frames to get first-use allocations over, then
 * demands exactly zero bytes over the next 120. One covers endless loops of several tween kinds,
 * the other short recycled tweens started anew in each frame.
 */
using System.Numerics;
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Tweening;

/// <summary>Running tweens, and recycled tweens started every frame, allocate nothing once warmed up.</summary>
public sealed class AllocationTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private int _ticks;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// At 0.05 s a tween lasts about three frames, so those started in successive frames overlap on
    /// one object.
    /// </summary>
    private sealed class Popper : Component
    {
        // Fire-and-forget: a short recycled scale tween started every frame, as debris pieces do.
        protected internal override void Update() =>
            Transform.DOScale(Time.FrameCount % 2 == 0 ? 0.5f : 1f, 0.05f).SetRecyclable();
    }

    private void Tick() => _ticks++;

    /// <summary>
    /// The counter covers the calling thread only, so allocations made on another thread would not
    /// show.
    /// </summary>
    private static long AllocatedOver(HeadlessRun run, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            run.Host.RunFrame();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void RunningMovesScalesPathsAndSequences_AllocateNothingPerFrame()
    {
        Action tick = Tick;
        for (var i = 0; i < 10; i++)
        {
            var t = new GameObject($"o{i}").Transform;
            t.DOLocalMove(new Vector3(i, 1, 0), 0.3f).SetLoops(-1, LoopType.Yoyo);
            t.DOScale(2f, 0.2f).SetLoops(-1, LoopType.Restart).OnUpdate(tick);
            t.DOLocalRotate(new Vector3(0, 90, 0), 0.4f).SetLoops(-1, LoopType.Incremental);
            t.DOPath([new Vector3(1, 0, 1), new Vector3(2, 0, 0)], 0.5f).SetLookAhead(0.01f).SetLoops(-1, LoopType.Yoyo);
            // Declared inside the loop, so each tween's two lambdas share a variable of their own.
            var value = 0f;
            Tween.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1);
            var child = new GameObject($"c{i}").Transform;
            Tween.Sequence()
                .Append(child.DOLocalMoveY(1f, 0.1f))
                .Join(child.DOScale(0.5f, 0.1f))
                .AppendCallback(tick)
                .Append(Tween.Sequence().Append(child.DOLocalMoveX(2f, 0.1f)).AppendInterval(0.05f))
                .SetLoops(-1);
        }

        // One second at 1/60 s a frame: even the 0.5 s path finishes a lap each way.
        _run.Frames(60);

        Assert.Equal(0L, AllocatedOver(_run, 120));
        // Shows that the callbacks ran, so the zero does not come from idle tweens.
        Assert.True(_ticks > 0);
        Assert.Empty(_run.Errors);
    }

    [Fact]
    public void RecycledTweensStartedEveryFrame_ReuseTheirObjects()
    {
        for (var i = 0; i < 10; i++)
        {
            new GameObject($"piece{i}").AddComponent<Popper>();
        }

        _run.Frames(60);

        Assert.Equal(0L, AllocatedOver(_run, 120));
        Assert.Empty(_run.Errors);
    }
}
