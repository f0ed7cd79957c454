using BenchmarkDotNet.Attributes;
using Hueway.Engine.Json;
using Hueway.Engine.Resources;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Benchmarks;

/// <summary>
/// The game's JSON records through the engine's <see cref="JsonRecords"/>: the level progress record
/// written and read back as the preference store keeps it (<c>{"level":N}</c>), and the longest level
/// design the game ships (data 16, the most waiting animals) read from its text as a level start loads it.
/// </summary>
[MemoryDiagnoser]
public class LevelRecordJsonBenchmarks
{
    private const int LongestDesign = 16;

    private readonly LevelHuewayPrefs _progress = new() { level = 37 };
    private string _progressText = string.Empty;
    private string _designText = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _progressText = JsonRecords.ToJson(_progress);
        var file = Path.Combine(Resources.Root, LevelHueway.DataPath(LongestDesign) + ".json");
        _designText = new TextAsset(LevelHueway.DataPath(LongestDesign), File.ReadAllBytes(file)).Text;
    }

    /// <summary>As the record saves itself.</summary>
    [Benchmark]
    public string WriteProgress() => JsonRecords.ToJson(_progress);

    /// <summary>As the record is read from the preference store.</summary>
    [Benchmark]
    public int ReadProgress() =>
        JsonRecords.TryFromJson<LevelHuewayPrefs>(_progressText, out var record, out _) ? record!.level : -1;

    /// <summary>As the resources decode the design's file for the level.</summary>
    [Benchmark]
    public object? ReadLevelDesign() => JsonRecords.FromJson(_designText, typeof(LevelHuewayData));
}
