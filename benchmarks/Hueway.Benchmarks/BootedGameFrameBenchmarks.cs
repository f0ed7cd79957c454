using BenchmarkDotNet.Attributes;
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using Hueway.Game.Shell;

namespace Hueway.Benchmarks;

/// <summary>One frame of the booted game, headless with the fixed frame time: the loop's own cost.</summary>
[MemoryDiagnoser]
public class BootedGameFrameBenchmarks
{
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Store = PreferenceStore.InMemory();
        _host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, DataPath = Path.GetTempPath() });
        HuewayScenes.Register();
        _host.Boot(HuewayScenes.First);

        // Past the boot frames and the first repeating calls, into steady play.
        for (var i = 0; i < 120; i++)
        {
            _host.RunFrame();
        }
    }

    [Benchmark]
    public bool Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Quit();
}
