using BenchmarkDotNet.Attributes;

namespace Hueway.Benchmarks;

/// <summary>One frame of the booted game, headless with the fixed frame time: the loop's own cost.</summary>
[MemoryDiagnoser]
public class BootedGameFrameBenchmarks
{
    private BootedGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Past the boot frames and the first repeating calls, into steady play.
        _game = new BootedGame();
        _game.Frames(120);
    }

    [Benchmark]
    public bool Frame() => _game.Host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
