using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Tweening;

namespace Hueway.Benchmarks;

/// <summary>
/// One tween pass over 500 running tweens: moves, scales, rotations, float tweens, paths, and moves inside
/// looping sequences, all looping for ever so the set stays the same from one pass to the next.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Objects = 50;

    private EngineHost _host = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, DataPath = Path.GetTempPath() });
        Tweens.Init();
        for (var i = 0; i < Objects; i++)
        {
            var t = new GameObject($"mover{i}").Transform;
            t.DOMove(new Vector3(i, 2, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
            t.DOLocalMoveY(3f, 0.4f).SetRelative().SetLoops(-1, LoopType.Incremental);
            t.DOScale(1.5f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            t.DOLocalRotate(new Vector3(0, 180, 0), 1f).SetLoops(-1);
            t.DOPath([new Vector3(1, 0, 1), new Vector3(2, 1, 0), new Vector3(3, 0, -1)], 2f).SetLookAhead(0.01f).SetLoops(-1, LoopType.Yoyo);
            Tween.To(() => _sink, v => _sink = v, 1f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            Tween.To(() => _sink, v => _sink = v, 2f, 0.9f).SetEase(Ease.OutBounce).SetLoops(-1);

            // Three sequences of a stack hop, each counting as one top-level tween with its nested ones.
            var slot = new GameObject($"slot{i}").Transform;
            Tween.Sequence()
                .Append(slot.DOLocalMove(new Vector3(0, 1.3f, 0), 0.083f))
                .Append(slot.DOLocalMove(new Vector3(0, 2.6f, 0), 0.05f))
                .Append(slot.DOLocalMove(new Vector3(0, 1.95f, 0), 0.1f))
                .SetLoops(-1);
            Tween.Sequence()
                .Insert(0.01f, Tween.To(() => _sink, v => _sink = v, 0.04f, 1f))
                .Append(Tween.To(() => _sink, v => _sink = v, 0.4f, 0.8f))
                .AppendInterval(0.5f)
                .SetLoops(-1);
            Tween.Sequence()
                .Append(slot.DOScale(0.8f, 0.2f))
                .Join(slot.DOLocalRotate(new Vector3(0, 0, 15), 0.2f))
                .AppendCallback(static () => { })
                .SetLoops(-1);
        }

        // Past the first starts, so every tween is in steady play.
        for (var i = 0; i < 60; i++)
        {
            _host.RunFrame();
        }
    }

    [Benchmark]
    public void Advance500Tweens() => TweenEngine.Instance.Advance();

    [GlobalCleanup]
    public void Cleanup() => _host.Quit();
}
