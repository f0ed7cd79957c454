/*
 * Turns JSON result files in one folder into a single markdown text, which Build returns and its
 * caller saves. Build loads the files first, then appends to one shared StringBuilder in reading
 * order: the budget table, the detailed sections, the notes. The order of the calls is therefore
 * the order of the page, and a markdown table stays whole only while nothing but its rows is
 * appended to it. Absent data travels as values: Read gives null for a missing file, Num gives NaN
 * and Str gives null for a missing property, and the section writers turn these into "not
 * measured" rows, dashes or unmet budgets.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hueway.Game.Shell;

namespace Hueway.Benchmarks.Report;

/// <summary>
/// Writes BENCHMARKS.md from the figures one run of benchmarks/run left in its output folder: the headless
/// game and soak runs, the windowed run and the bare-Raylib baseline beside it, and BenchmarkDotNet's
/// micro benchmarks. A figure whose file is missing is reported as not measured, never made up.
/// </summary>
public static class BenchmarkReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The report; <paramref name="notes"/> (markdown kept beside the benchmarks: what explains the figures) goes at its end.</summary>
    public static string Build(string folder, string machine, string? notes = null)
    {
        // Each result is null when its file does not exist, so the sections below test for
        // themselves and one skipped run leaves the rest of the report intact. A file that exists
        // but is not valid JSON throws out of Build instead, and no text is returned.
        var headless = Read(folder, "headless.json");
        var soak = Read(folder, "soak.json");
        var window = Read(folder, "window.json");
        var unpaced = Read(folder, "window-unpaced.json");
        var baseline = Read(folder, "baseline.json");
        var backend = Read(folder, "backend.json");
        var bootLogin = Read(folder, "boot-login.json");
        var md = new StringBuilder();
        md.AppendLine("# Benchmarks");
        md.AppendLine();
        md.AppendLine("Figures of one run of `bash benchmarks/run` (it builds Release, runs everything below and rewrites this file;");
        md.AppendLine("`bash benchmarks/run --quick` skips the 500-level soak). Budgets are the game's");
        md.AppendLine("own targets; a figure that misses one says so.");
        md.AppendLine();
        md.AppendLine("## Machine");
        md.AppendLine();
        // Trailing line breaks are cut so that exactly one blank line, added next, separates this
        // free text from the heading that follows.
        md.AppendLine(machine.TrimEnd());
        md.AppendLine();

        md.AppendLine("## Budgets");
        md.AppendLine();
        md.AppendLine("| Budget | Target | Measured | Met |");
        md.AppendLine("|---|---|---|---|");
        if (headless is { } h)
        {
            // The floor on the divisor keeps a zero duration from giving infinity. For example,
            // 60000 frames in 20 s give 3000 frames/s. If either property is missing the result is
            // NaN, and since NaN >= 1000 is false the budget shows as not met.
            var fps = Num(h, "Frames") / Math.Max(1e-9, Num(h, "Seconds"));
            Row(md, "headless simulation speed, whole run (16 levels, level builds included)", "≥ 1000 frames/s", $"{fps:0} frames/s", fps >= 1000);
            var p99 = Num(h, "SteadyP99Microseconds");
            Row(md, "headless frame time in play, 99th percentile", "≤ 1000 µs", $"{p99:0} µs (median {Num(h, "SteadyMedianMicroseconds"):0} µs)", p99 <= 1000);
            // The target is exactly zero, so the comparison uses the unrounded average: 0.04
            // B/frame prints as 0.0 and still misses. The frame counts beside it show how rare the
            // allocations are: with 20 allocating frames out of 10000, the cell says 9980 of 10000
            // frames (99.8 %) allocate nothing.
            var bytes = Num(h, "SteadyBytesPerFrame");
            var allocating = Num(h, "SteadyFramesAllocating");
            var frames = Num(h, "SteadyFrames");
            Row(md, "managed allocation per frame in steady play (after the first level)", "0 B",
                $"{bytes:0.0} B/frame on average; {frames - allocating:0} of {frames:0} frames ({100 * (frames - allocating) / Math.Max(1, frames):0.0} %) allocate nothing", bytes == 0);
        }
        else
        {
            md.AppendLine("| headless run | | not measured | |");
        }

        if (window is { } w)
        {
            var p99 = Num(w, "frameTimeP99Ms");
            Row(md, "windowed frame time over level 1 under Xvfb (paced at 60 fps), 99th percentile", "≤ 20 ms",
                F($"{p99:0.00} ms (median {Num(w, "frameTimeMedianMs"):0.00} ms, {Num(w, "fps"):0.0} fps)"), p99 <= 20);
            // This comparison is nested in the windowed branch, so it needs three files: the paced
            // run, the unpaced run and the baseline. Without the paced run, the single "windowed
            // run" row below stands in for all the rows of this branch.
            if (unpaced is { } u && baseline is { } b)
            {
                // Both sides come from unpaced runs, because waiting for a 60 fps pace would bring
                // both frame times near 16.7 ms and hide the cost of drawing. Medians of 3.0 ms
                // and 2.4 ms give 1.25 ×, but 99th percentiles of 4.0 ms and 2.5 ms give 1.60 ×,
                // so that run misses: both ratios have to be within 1.5.
                var ratio = Num(u, "frameTimeMedianMs") / Math.Max(1e-9, Num(b, "frameTimeMedianMs"));
                var ratio99 = Num(u, "frameTimeP99Ms") / Math.Max(1e-9, Num(b, "frameTimeP99Ms"));
                Row(md, "our renderer against bare Raylib drawing the same triangles in as many draw calls, both unpaced", "≤ 1.5 ×",
                    F($"{ratio:0.00} × at the median ({Num(u, "frameTimeMedianMs"):0.00} ms against {Num(b, "frameTimeMedianMs"):0.00} ms), {ratio99:0.00} × at the 99th percentile"),
                    ratio <= 1.5 && ratio99 <= 1.5);
            }
            else
            {
                md.AppendLine("| renderer against bare Raylib | ≤ 1.5 × | not measured | |");
            }

            var first = Num(w, "firstFrameMs");
            Row(md, "process start to the first drawn frame (windowed)", "≤ 1500 ms", F($"{first:0} ms"), first <= 1500);
        }
        else
        {
            md.AppendLine("| windowed run | | not measured (no display) | |");
        }

        // A soak file without memory samples is treated like a missing one here, which also
        // guarantees that samples[0] and samples[^1] below exist.
        if (soak is { } s && Samples(s) is { Count: > 0 } samples)
        {
            // The reference is the sample after level 20, when the early growth of caches and
            // pools no longer counts, or the first sample if there is none for that level. The row
            // prints the level actually used. MemoryRow is a class, so a failed search gives null
            // and the fallback works; as a struct it would give a zeroed row instead.
            var at20 = samples.FirstOrDefault(x => x.Level == 20) ?? samples[0];
            var last = samples[^1];
            // The growth is relative to the reference: 200 MB rising to 215 MB is 0.075, printed
            // as +7.5 %. The format prints the sign in both directions, and the absolute value
            // below means that shrinking by more than 10 % misses the target just as growing does.
            var growth = (double)(last.WorkingSet - at20.WorkingSet) / at20.WorkingSet;
            Row(md, $"soak: memory (working set) after level {last.Level} against after level {at20.Level}", "within 10 %",
                $"{Mb(last.WorkingSet)} against {Mb(at20.WorkingSet)} ({growth * 100:+0.0;-0.0} %)", Math.Abs(growth) <= 0.10);
        }
        else
        {
            md.AppendLine("| soak | within 10 % | not measured | |");
        }

        // These two add rows to the budget table, so they have to run before the blank line that
        // ends it.
        BackendBudget(md, backend);
        BootLoginBudget(md, bootLogin);
        md.AppendLine();
        // The variable h of the earlier test is still in scope in this method but is not assigned
        // on each path that reaches here, so the value is matched again under a new name. The same
        // goes for ww and ss.
        if (headless is { } hh)
        {
            Headless(md, hh, "Whole game, headless, fixed frame time: boot and the bot playing 16 levels");
        }

        if (window is { } ww)
        {
            Windowed(md, ww, unpaced, baseline);
        }

        if (soak is { } ss)
        {
            // The soak has the same property names as the shorter headless run, so one method
            // writes both sections; only the soak gets the memory table after it.
            Headless(md, ss, $"Soak: {Num(ss, "Levels"):0} levels headless");
            Memory(md, ss);
        }

        Micro(md, folder);
        Backend(md, backend);
        BootLogin(md, bootLogin);
        if (notes is { Length: > 0 })
        {
            md.AppendLine(notes.TrimEnd());
            md.AppendLine();
        }

        return md.ToString();
    }

    /// <summary>
    /// Writes one headless run as a two-column table. The basic figures go through Num, so a
    /// missing one prints as NaN, while the per-state and collection rows are left out altogether
    /// when their properties are absent.
    /// </summary>
    private static void Headless(StringBuilder md, JsonElement h, string title)
    {
        md.AppendLine($"## {title}");
        md.AppendLine();
        var fps = Num(h, "Frames") / Math.Max(1e-9, Num(h, "Seconds"));
        md.AppendLine("| Figure | Value |");
        md.AppendLine("|---|---|");
        md.AppendLine(F($"| levels played (passed) | {Num(h, "Levels"):0} ({Num(h, "Passed"):0}) |"));
        md.AppendLine(F($"| frames, wall time | {Num(h, "Frames"):0} frames in {Num(h, "Seconds"):0.00} s: {fps:0} frames/s |"));
        md.AppendLine(F($"| frame time, all frames | median {Num(h, "MedianMicroseconds"):0} µs, 99th percentile {Num(h, "P99Microseconds"):0} µs |"));
        md.AppendLine(F($"| frame time in play (after the first level) | median {Num(h, "SteadyMedianMicroseconds"):0} µs, 99th percentile {Num(h, "SteadyP99Microseconds"):0} µs over {Num(h, "SteadyFrames"):0} frames |"));
        md.AppendLine(F($"| managed bytes per frame in play | {Num(h, "SteadyBytesPerFrame"):0.0} B; frames that allocate anything: {Num(h, "SteadyFramesAllocating"):0} |"));
        md.AppendLine(F($"| managed bytes per frame after the first level, every state | {Num(h, "BytesPerFrameAfterFirstLevel"):0} B |"));
        if (h.TryGetProperty("BytesByState", out var byState) && h.TryGetProperty("FramesByState", out var framesByState))
        {
            // BytesByState and FramesByState are parallel arrays, both indexed by the numeric
            // value of GameState, so the total at index i is divided by the frames at index i.
            // ByState calls the formatter only for states with more than zero frames, which is
            // what makes this division valid.
            md.AppendLine($"| allocation per frame by world state (after the first level) | {ByState(framesByState, (i, n) => F($"{byState[i].GetDouble() / n:0} B over {n:0} frames"))} |");
            if (h.TryGetProperty("MicrosecondsByState", out var micros) && h.TryGetProperty("MaxMicrosecondsByState", out var maxMicros))
            {
                // MicrosecondsByState holds totals and is divided by the frame count to give a
                // mean, while MaxMicrosecondsByState already holds one frame's time and is printed
                // as it stands.
                md.AppendLine($"| frame time by world state (after the first level) | {ByState(framesByState, (i, n) => F($"mean {micros[i].GetDouble() / n:0} µs, longest {maxMicros[i].GetDouble():0} µs"))} |");
            }
        }

        // The row reads indexes 0 to 2, one per GC generation, so an array of another length is
        // skipped.
        if (h.TryGetProperty("Collections", out var gc) && gc.GetArrayLength() == 3)
        {
            var pause = Num(h, "GcPauseMilliseconds");
            // A collection of a higher generation is also counted in the lower ones, so the gen0
            // count is the number of all collections and the right divisor for the mean pause.
            // With 12 / 5 / 2 collections and 30 ms of pauses, there were 12 collections of 2.50
            // ms each. The floor of 1 covers a run without collections.
            md.AppendLine(F($"| GC collections gen0 / gen1 / gen2 (a gen2 counts in all three) | {gc[0].GetInt32()} / {gc[1].GetInt32()} / {gc[2].GetInt32()}; pauses {pause:0} ms in all, {pause / Math.Max(1, gc[0].GetInt32()):0.00} ms each |"));
        }

        md.AppendLine(F($"| process start to `GameStart` | {Num(h, "MillisecondsToGameStart"):0} ms |"));
        md.AppendLine();
    }

    // One entry per world state that had frames: its name, then what the formatter makes of its index and frame count.
    private static string ByState(JsonElement framesByState, Func<int, double, string> format)
    {
        var parts = new List<string>();
        for (var i = 0; i < framesByState.GetArrayLength(); i++)
        {
            // The array index is cast to GameState for the name, so the order of that enum has to
            // match the order in which the run filled its arrays.
            var n = framesByState[i].GetDouble();
            if (n > 0)
            {
                parts.Add($"{(GameState)i} {format(i, n)}");
            }
        }

        return string.Join("; ", parts);
    }

    /// <summary>
    /// Sets up to three runs side by side. The paced run is required and the other two may be null,
    /// in which case their columns stay and are filled with dashes.
    /// </summary>
    private static void Windowed(StringBuilder md, JsonElement paced, JsonElement? unpaced, JsonElement? baseline)
    {
        md.AppendLine("## Whole game, windowed under Xvfb at 540 × 960");
        md.AppendLine();
        md.AppendLine("The bot plays level 1 with the fixed frame time, MSAA 4×. Frame figures leave out the first 60 frames");
        md.AppendLine("(first uploads, shader compiles) and the quit frame. The bare Raylib loop opens the same window and");
        md.AppendLine("draws the unpaced run's triangles in as many draw calls.");
        md.AppendLine();
        md.AppendLine("| Figure | Paced at 60 fps | Unpaced | Bare Raylib, unpaced |");
        md.AppendLine("|---|---|---|---|");
        void Line(string what, string name, string format, string unit)
        {
            // A missing run, a missing property and a value that is not a number all give a dash.
            // This lets the baseline, for instance, lack figures that only the game reports
            // without the rows having to know it. The unit is added only to real values.
            string Cell(JsonElement? e) => e is { } x && x.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
                ? v.GetDouble().ToString(format, Inv) + unit : "—";
            md.AppendLine($"| {what} | {Cell(paced)} | {Cell(unpaced)} | {Cell(baseline)} |");
        }

        Line("frames", "frames", "0", "");
        Line("frames per second", "fps", "0.0", "");
        Line("frame time median", "frameTimeMedianMs", "0.00", " ms");
        Line("frame time 99th percentile", "frameTimeP99Ms", "0.00", " ms");
        Line("longest frame after warm-up", "frameTimeMaxMs", "0.0", " ms");
        Line("longest warm-up frame", "warmUpFrameTimeMaxMs", "0.0", " ms");
        Line("the 60 warm-up frames together", "warmUpMs", "0", " ms");
        Line("frames after warm-up making first GPU copies or first shader draws", "firstUseFramesAfterWarmUp", "0", "");
        Line("longest of those", "firstUseFrameTimeMaxMs", "0.0", " ms");
        Line("draw calls per frame (3D and interface)", "drawCallsPerFrame", "0.0", "");
        Line("of which interface", "uiDrawCallsPerFrame", "0.0", "");
        Line("most draw calls in a frame", "drawCallsMax", "0", "");
        Line("triangles per frame", "trianglesPerFrame", "0", "");
        Line("most triangles in a frame", "trianglesMax", "0", "");
        Line("managed bytes allocated per frame", "allocatedBytesPerFrame", "0", " B");
        Line("process start to the first drawn frame", "firstFrameMs", "0", " ms");
        md.AppendLine();
    }

    private static void Memory(StringBuilder md, JsonElement s)
    {
        // An empty list means there is nothing to tabulate, and returning before the heading line
        // avoids an empty table.
        var samples = Samples(s);
        if (samples.Count == 0)
        {
            return;
        }

        md.AppendLine("Memory after a full collection, by levels finished:");
        md.AppendLine();
        md.AppendLine("| Levels | Working set | Private bytes | GC committed | Managed live |");
        md.AppendLine("|---|---|---|---|---|");
        foreach (var m in samples)
        {
            md.AppendLine($"| {m.Level} | {Mb(m.WorkingSet)} | {Mb(m.PrivateBytes)} | {Mb(m.Committed)} | {Mb(m.Managed)} |");
        }

        md.AppendLine();
    }

    private static void Micro(StringBuilder md, string folder)
    {
        var results = Path.Combine(folder, "micro", "results");
        // The search order of the file system is not guaranteed, so the names are sorted by
        // ordinal comparison to keep the rows in the same order from run to run and machine to
        // machine. A missing folder gives an empty array rather than the exception GetFiles would
        // throw.
        var files = Directory.Exists(results) ? Directory.GetFiles(results, "*-report-full*.json").Order(StringComparer.Ordinal).ToArray() : [];
        md.AppendLine("## Micro benchmarks (BenchmarkDotNet)");
        md.AppendLine();
        if (files.Length == 0)
        {
            md.AppendLine("Not measured in this run.");
            md.AppendLine();
            return;
        }

        md.AppendLine("| Benchmark | Mean | Error (99.9 %) | Allocated per op |");
        md.AppendLine("|---|---|---|---|");
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var b in doc.RootElement.GetProperty("Benchmarks").EnumerateArray())
            {
                var name = $"{Str(b, "Type")}.{Str(b, "Method")}";
                // Parameters is empty for a benchmark without any, and then the name stays plain,
                // without empty brackets.
                if (Str(b, "Parameters") is { Length: > 0 } parameters)
                {
                    name += $" ({parameters})";
                }

                // Statistics can be null in the file when a benchmark produced no result, hence
                // the test of its kind before reading from it. The NaN that results becomes a dash
                // in the table.
                var mean = b.TryGetProperty("Statistics", out var st) && st.ValueKind == JsonValueKind.Object ? Num(st, "Mean") : double.NaN;
                // If Statistics was absent, st is a default element whose kind is Undefined, so
                // the kind test comes first and keeps TryGetProperty from being called on it.
                var error = st.ValueKind == JsonValueKind.Object && st.TryGetProperty("ConfidenceInterval", out var ci) ? Num(ci, "Margin") : double.NaN;
                var allocated = b.TryGetProperty("Memory", out var mem) ? Num(mem, "BytesAllocatedPerOperation") : double.NaN;
                md.AppendLine($"| {name} | {Time(mean)} | {Time(error)} | {(double.IsNaN(allocated) ? "—" : F($"{allocated:0} B"))} |");
            }
        }

        md.AppendLine();
    }

    private static void BackendBudget(StringBuilder md, JsonElement? backend)
    {
        // Picks one cell out of the store, scenario and client-count grid. The strings have to
        // match those the load run writes, and a run made without 8 clients, such as 1 and 64
        // only, has no such cell. FirstOrDefault then returns a default element of kind Undefined,
        // so the test for Object below catches both that and a missing file.
        var cell = backend?.EnumerateArray().FirstOrDefault(r => Str(r, "Store") == "SQLite" && Str(r, "Scenario") == "sign-in, known device" && Num(r, "Clients") == 8);
        if (cell is { ValueKind: JsonValueKind.Object } c)
        {
            var rate = Num(c, "PerSecond");
            var p99 = Num(c, "P99Milliseconds");
            Row(md, "reference backend: sign-ins of known devices on SQLite, 8 concurrent clients over loopback", "≥ 2000 /s, p99 ≤ 20 ms",
                F($"{rate:0} /s, p99 {p99:0.0} ms (median {Num(c, "MedianMilliseconds"):0.00} ms)"), rate >= 2000 && p99 <= 20);
        }
        else
        {
            md.AppendLine("| reference backend sign-ins | ≥ 2000 /s, p99 ≤ 20 ms | not measured | |");
        }

        // The scenario name is taken from the load run's own constant. It is written with its full
        // namespace because, inside this class, the short name Backend means the method below.
        var upload = backend?.EnumerateArray().FirstOrDefault(r => Str(r, "Store") == "SQLite" && Str(r, "Scenario") == Hueway.Benchmarks.Backend.BackendLoad.EventUpload && Num(r, "Clients") == 8);
        if (upload is { ValueKind: JsonValueKind.Object } u)
        {
            var events = Num(u, "EventsPerSecond");
            // Only the rate of stored records decides this budget; the batch rate and latency are
            // shown for context.
            Row(md, "event collector: records stored on SQLite, batches of 20, 8 concurrent uploaders over loopback", "≥ 20 000 /s",
                F($"{events:0} /s ({Num(u, "PerSecond"):0} batches/s, p99 {Num(u, "P99Milliseconds"):0.0} ms)"), events >= 20_000);
        }
        else
        {
            md.AppendLine("| event collector | ≥ 20 000 records/s | not measured | |");
        }
    }

    private static void Backend(StringBuilder md, JsonElement? backend)
    {
        md.AppendLine("## Reference backend over loopback");
        md.AppendLine();
        // A missing file, JSON that is not an array and an empty array all end in the same "Not
        // measured" text. Past this point rows is assigned and has at least one entry.
        if (backend is not { ValueKind: JsonValueKind.Array } rows || rows.GetArrayLength() == 0)
        {
            md.AppendLine("Not measured in this run.");
            md.AppendLine();
            return;
        }

        md.AppendLine("The server in-process on 127.0.0.1 (real Kestrel), clients sending the game's signed requests, each waiting for");
        md.AppendLine("its reply before the next; every cell runs 3 s after a warm-up. Known devices sign in with their user id in the");
        md.AppendLine("route, as the game does after its first login; a new device's sign-in creates its user; a coin update is one");
        md.AppendLine("change in the user's ledger, each client on its own user. Latency is request to whole reply.");
        md.AppendLine();
        md.AppendLine("| Store | Scenario | Clients | Requests/s | Median | 99th percentile | Failed |");
        md.AppendLine("|---|---|---|---|---|---|---|");
        var uploads = new List<JsonElement>();
        foreach (var r in rows.EnumerateArray())
        {
            // Event uploads are set aside for a table of their own, since they have a
            // records-per-second column that the other scenarios lack. Each row of the file thus
            // lands in exactly one of the two tables.
            if (Str(r, "Scenario") == Hueway.Benchmarks.Backend.BackendLoad.EventUpload)
            {
                uploads.Add(r);
                continue;
            }

            md.AppendLine(F($"| {Str(r, "Store")} | {Str(r, "Scenario")} | {Num(r, "Clients"):0} | {Num(r, "PerSecond"):0} | {Num(r, "MedianMilliseconds"):0.00} ms | {Num(r, "P99Milliseconds"):0.00} ms | {Num(r, "Failures"):0} |"));
        }

        md.AppendLine();
        // The blank line above has already closed the first table, so returning here leaves a
        // complete section when no uploads were run.
        if (uploads.Count == 0)
        {
            return;
        }

        md.AppendLine("### Event collector");
        md.AppendLine();
        md.AppendLine("Uploaders each send batches of 20 behaviour records of their own installation, encrypted as the game's");
        md.AppendLine("tracker sends them, to \"/v2/in-app-behavior\", each waiting for the reply before the next; every record is new,");
        md.AppendLine("and after each cell the store holds exactly 20 records for every acknowledged batch.");
        md.AppendLine();
        md.AppendLine("| Store | Uploaders | Batches/s | Records stored/s | Median | 99th percentile | Failed |");
        md.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var r in uploads)
        {
            md.AppendLine(F($"| {Str(r, "Store")} | {Num(r, "Clients"):0} | {Num(r, "PerSecond"):0} | {Num(r, "EventsPerSecond"):0} | {Num(r, "MedianMilliseconds"):0.00} ms | {Num(r, "P99Milliseconds"):0.00} ms | {Num(r, "Failures"):0} |"));
        }

        md.AppendLine();
    }

    private static void BootLoginBudget(StringBuilder md, JsonElement? report)
    {
        if (report is { } r && r.TryGetProperty("FirstLaunches", out var first) && first.GetArrayLength() > 0)
        {
            // The budget is judged on the worse of first and later launches: 1.4 ms and 2.3 ms
            // give 2.3 ms, which misses. Math.Max returns NaN if either side is NaN, so a missing
            // figure cannot pass on the strength of the other one.
            var worst = Math.Max(Num(r, "FirstLaunchMaxFrameShareMilliseconds"), Num(r, "LaterLaunchMaxFrameShareMilliseconds"));
            Row(md, "the boot's SDK set-up against the reference backend (its steps, the login, the ads start): its main-thread time in its largest frame", "≤ 2 ms",
                F($"{Num(r, "FirstLaunchMaxFrameShareMilliseconds"):0.00} ms on a first launch, {Num(r, "LaterLaunchMaxFrameShareMilliseconds"):0.00} ms on a later one (medians {Num(r, "FirstLaunchMedianMaxFrameShareMilliseconds"):0.00} and {Num(r, "LaterLaunchMedianMaxFrameShareMilliseconds"):0.00} ms)"),
                worst <= 2);
        }
        else
        {
            md.AppendLine("| the boot's SDK set-up, main-thread time in a frame | ≤ 2 ms | not measured | |");
        }
    }

    private static void BootLogin(StringBuilder md, JsonElement? report)
    {
        md.AppendLine("## The boot's SDK set-up and login");
        md.AppendLine();
        // Both launch lists have to be present for this section. The variables first and later are
        // assigned only when both lookups succeed, so the return inside is what allows their use
        // below.
        if (report is not { } r || !r.TryGetProperty("FirstLaunches", out var first) || !r.TryGetProperty("LaterLaunches", out var later))
        {
            md.AppendLine("Not measured in this run.");
            md.AppendLine();
            return;
        }

        md.AppendLine(F($"{Num(r, "Installations"):0} new installations, each booted twice (its first launch, then a later one), every boot a fresh"));
        md.AppendLine("process running the game headless against the reference backend on loopback until the login has answered and the");
        md.AppendLine("ads have started. The SDK set-up's main-thread work (its steps, the event tracker's configuration, the device");
        md.AppendLine("fetch, the login and its reply, the ads start) keeps its time as it runs: what it adds in a frame is the SDK's share");
        md.AppendLine("of that frame (a collection that falls in it counts in it); the boot's share counts in the first frame.");
        md.AppendLine();
        md.AppendLine("| Launch | Logged in | Ads started | Frames with SDK work | Largest share of a frame | All of it |");
        md.AppendLine("|---|---|---|---|---|---|");
        foreach (var (name, runs) in new[] { ("first", first), ("later", later) })
        {
            foreach (var run in runs.EnumerateArray())
            {
                // Only a JSON true counts. A missing property shows as a bold "no", the same as
                // false.
                var loggedIn = run.TryGetProperty("LoggedIn", out var l) && l.ValueKind == JsonValueKind.True;
                var adsStarted = run.TryGetProperty("AdsStarted", out var a) && a.ValueKind == JsonValueKind.True;
                md.AppendLine(F($"| {name} | {(loggedIn ? "yes" : "**no**")} | {(adsStarted ? "yes" : "**no**")} | {Num(run, "FramesWithWork"):0} | {Num(run, "MaxFrameShareMilliseconds"):0.00} ms | {Num(run, "TotalMilliseconds"):0.00} ms |"));
            }
        }

        md.AppendLine();
    }

    /// <summary>
    /// Takes nanoseconds and picks the unit by size: 850 prints as 850.0 ns, 1500 as 1.50 µs and
    /// 2500000 as 2.50 ms. NaN has to be tested first, because it fails both comparisons and would
    /// otherwise print as a number of nanoseconds.
    /// </summary>
    private static string Time(double ns) => double.IsNaN(ns) ? "—"
        : ns >= 1e6 ? F($"{ns / 1e6:0.00} ms")
        : ns >= 1e3 ? F($"{ns / 1e3:0.00} µs")
        : F($"{ns:0.0} ns");

    /// <summary>
    /// Appends one row of the four-column budget table. The texts are inserted as they are, so none
    /// may contain a vertical bar or a line break, which would split the row. A missed budget is
    /// set in bold.
    /// </summary>
    private static void Row(StringBuilder md, string what, string target, string measured, bool met) =>
        md.AppendLine($"| {what} | {target} | {measured} | {(met ? "yes" : "**no**")} |");

    private static JsonElement? Read(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        if (!File.Exists(path))
        {
            return null;
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The elements of a JsonDocument are unusable once it is disposed, which happens when this
        // method returns. Clone makes a copy that does not depend on the document, so Build can
        // keep it.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Keeps the order of the file, which Build relies on when it takes the last row as the end of
    /// the soak. A run without a Memory property gives an empty list, not null.
    /// </summary>
    private static List<MemoryRow> Samples(JsonElement s) =>
        s.TryGetProperty("Memory", out var m)
            ? [.. m.EnumerateArray().Select(x => new MemoryRow((int)Num(x, "Level"), (long)Num(x, "WorkingSet"), (long)Num(x, "PrivateBytes"), (long)Num(x, "Committed"), (long)Num(x, "Managed")))]
            : [];

    /// <summary>
    /// NaN is used rather than 0 because zero would pass the budgets that set an upper limit,
    /// whereas each ordered or equality comparison with NaN is false. The element has to be a JSON
    /// object; TryGetProperty throws on other kinds.
    /// </summary>
    private static double Num(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;

    /// <summary>
    /// The null for an absent or non-text property simply fails the equality tests that select
    /// rows, so such a row is passed over without an exception.
    /// </summary>
    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Divides by 1024 × 1024, so 157286400 bytes print as 150.0 MB.
    /// </summary>
    private static string Mb(long bytes) => F($"{bytes / 1048576.0:0.0} MB");

    /// <summary>
    /// The FormattableString parameter makes an interpolated string arrive with its values still
    /// unformatted, so they are written here with a decimal point whatever the machine's culture. A
    /// string that has already been built could not be corrected at this stage.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);

    private sealed record MemoryRow(int Level, long WorkingSet, long PrivateBytes, long Committed, long Managed);
}
