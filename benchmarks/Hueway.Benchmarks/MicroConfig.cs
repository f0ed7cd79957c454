using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Exporters;
using BenchmarkDotNet.Exporters.Json;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Jobs;
using Hueway.Engine.Raylib;

namespace Hueway.Benchmarks;

/// <summary>
/// How the micro mode runs: one short job (one process per benchmark, 3 warm-up and 3 measured iterations)
/// so the whole suite takes minutes, and results written to BenchmarkDotNet.Artifacts/results as the full
/// JSON report (*-report-full.json) and GitHub markdown (*-report-github.md), which the benchmark runner
/// reads. Benchmarks that need a window are left out when there is no display to open one on.
/// </summary>
public static class MicroConfig
{
    public static IConfig Create(TextWriter notes)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun.WithId("Micro"))
            .AddExporter(JsonExporter.Full, MarkdownExporter.GitHub);
        if (!RaylibPlatform.IsDisplayAvailable)
        {
            notes.WriteLine($"micro: no display, so {nameof(PaintUploadBenchmarks)} is left out (run under xvfb-run -a to include it)");
            config = config.AddFilter(new SimpleFilter(static b => b.Descriptor.Type != typeof(PaintUploadBenchmarks)));
        }

        return config;
    }
}
