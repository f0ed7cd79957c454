using System.Globalization;
using System.Text.Json;
using BenchmarkDotNet.Running;
using Hueway.Benchmarks.Game;
using Hueway.Game.Bot;
using Hueway.Game.Shell;

namespace Hueway.Benchmarks;

/// <summary>
/// The benchmark program. "micro [BenchmarkDotNet options]" runs the micro benchmarks; "game --levels N
/// --out FILE [--backend URL]" plays N levels headless (offline, or logging in to the backend given) and writes
/// the figures as JSON; "alloc --levels N" says which states and types the managed allocations of such a run
/// come from; "feel --levels N [--width W --height H] [--bot smart|hold] [--start COUNTER]" prints, per level,
/// how far the stack leaned and how early each obstacle came into view (one JSON line each); "backend
/// [--postgres CONNECTION] [--seconds S] [--clients 1,8,64] [--scenarios WORD,...] --out FILE" loads the
/// reference backend over loopback (only the scenarios whose names contain one of the words, when given);
/// "boot-login [--installations N] [--out FILE]" measures the SDK set-up's main-thread time per frame (its steps,
/// the tracker's configuration, the login and its reply, the ads start) on first and later launches;
/// "saved-events [--out FILE]" measures what keeping the analytics records saved costs per added record; "report" writes BENCHMARKS.md from a run's figures; "field FILE NAME..." reads
/// numbers from a figures file for the runner. benchmarks/run runs them all and writes BENCHMARKS.md.
/// </summary>
public static class Program
{
    public static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "micro";
        var rest = args.Skip(1).ToArray();
        switch (mode)
        {
            case "micro":
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest, MicroConfig.Create(Console.Error));
                return 0;
            case "game":
                {
                    var figures = HeadlessGameRun.Run(IntOption(rest, "--levels", 16), progress: Console.Error.WriteLine, backend: Option(rest, "--backend"));
                    WriteFigures(figures, rest);
                    return figures.Levels > 0 ? 0 : 1;
                }

            case "report":
                {
                    var folder = Option(rest, "--in") ?? "benchmarks/out";
                    var machine = Option(rest, "--machine") is { } m && File.Exists(m) ? File.ReadAllText(m) : "(not recorded)";
                    var notes = Option(rest, "--notes") is { } n && File.Exists(n) ? File.ReadAllText(n) : null;
                    var text = Report.BenchmarkReport.Build(folder, machine, notes);
                    File.WriteAllText(Option(rest, "--out") ?? "BENCHMARKS.md", text);
                    return 0;
                }

            case "field":
                {
                    // Numbers from a figures file for the runner script: "field FILE NAME..." prints each, rounded, on one line.
                    using var doc = JsonDocument.Parse(File.ReadAllText(rest[0]));
                    Console.WriteLine(string.Join(' ', rest.Skip(1).Select(n => Math.Round(doc.RootElement.GetProperty(n).GetDouble()).ToString(CultureInfo.InvariantCulture))));
                    return 0;
                }

            case "backend":
                {
                    var clients = (Option(rest, "--clients") ?? "1,8,64").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
                    var seconds = double.Parse(Option(rest, "--seconds") ?? "3", CultureInfo.InvariantCulture);
                    var scenarios = Option(rest, "--scenarios")?.Split(',');
                    var figures = Backend.BackendLoad.RunAsync(Option(rest, "--postgres"), clients, TimeSpan.FromSeconds(seconds), Console.Error.WriteLine, scenarios).GetAwaiter().GetResult();
                    WriteFigures(figures, rest);
                    return figures.Count > 0 && figures.All(f => f.Requests > 0) ? 0 : 1;
                }

            case "feel":
                {
                    var strategy = Option(rest, "--bot") == "hold" ? BotStrategy.Hold : BotStrategy.Smart;
                    var feels = FeelRun.Run(IntOption(rest, "--levels", 16), IntOption(rest, "--width", 540),
                        IntOption(rest, "--height", 960), strategy, IntOption(rest, "--start", 0));
                    foreach (var feel in feels)
                    {
                        Console.WriteLine(JsonSerializer.Serialize(feel));
                    }

                    return feels.Count > 0 ? 0 : 1;
                }

            case "boot-login":
                {
                    var report = BootLoginRun.RunAsync(IntOption(rest, "--installations", 5), Console.Error.WriteLine).GetAwaiter().GetResult();
                    WriteFigures(report, rest);
                    return report.FirstLaunches.Concat(report.LaterLaunches).All(f => f.LoggedIn && f.AdsStarted) ? 0 : 1;
                }

            case "boot-login-launch":
                {
                    // One launch of "boot-login", in a process of its own so that it starts cold as the game does.
                    var figures = BootLoginRun.Launch(Option(rest, "--backend")!, Option(rest, "--data-dir")!);
                    Console.WriteLine(JsonSerializer.Serialize(figures));
                    return 0;
                }

            case "alloc":
                return Alloc(IntOption(rest, "--levels", 4));
            case "saved-events":
                {
                    var figures = Analytics.SavedEventsCost.Run(Console.Error.WriteLine);
                    WriteFigures(figures, rest);
                    return 0;
                }

            default:
                Console.Error.WriteLine($"unknown mode \"{mode}\"; use micro, game, alloc, feel, backend, boot-login, saved-events, report or field");
                return 2;
        }
    }

    private static int Alloc(int levels)
    {
        using var sampler = new AllocationSampler();
        var figures = HeadlessGameRun.Run(levels, sampler);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{figures.Frames} frames; steady play {figures.SteadyBytesPerFrame:0.0} B/frame, {figures.SteadyFramesAllocating} of {figures.SteadyFrames} frames allocating"));
        for (var i = 0; i < figures.BytesByState.Length; i++)
        {
            if (figures.FramesByState[i] > 0)
            {
                Console.WriteLine($"after the first level, {(GameState)i}: {figures.FramesByState[i]} frames, {figures.BytesByState[i] / figures.FramesByState[i]} B/frame");
            }
        }

        Console.WriteLine("types sampled in steady play (one sample about every 100 KB):");
        foreach (var (type, bytes) in sampler.Top(30))
        {
            Console.WriteLine($"{bytes,12:N0}  {type}");
        }

        return 0;
    }

    // The figures as indented JSON: to the file --out names, when it is given, and to standard output.
    private static void WriteFigures<T>(T figures, string[] args)
    {
        var json = JsonSerializer.Serialize(figures, Json);
        if (Option(args, "--out") is { } path)
        {
            File.WriteAllText(path, json);
        }

        Console.WriteLine(json);
    }

    public static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public static int IntOption(string[] args, string name, int fallback) =>
        Option(args, name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;
}
