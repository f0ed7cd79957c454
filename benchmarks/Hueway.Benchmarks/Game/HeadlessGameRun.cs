/*
 * Plays a number of levels with the bot as fast as the process can and reports frame times,
 * allocations, garbage collections and memory. Run prepares a temporary directory and silences the
 * log, and RunIn boots the game and holds the measuring loop. Each pass reads the state, level
 * count and allocated bytes around one RunFrame call, then files the frame under the totals it
 * belongs to. Process-wide collection counters are read before and after the loop, and only the
 * difference is reported.
 */
using System.Diagnostics;
using System.Numerics;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Game.Bot;
using Hueway.Game.Shell;

namespace Hueway.Benchmarks.Game;

/// <summary>What one headless run of the whole game measured.</summary>
public sealed record HeadlessGameFigures(
    int Levels,
    int Passed,
    int Frames,
    double Seconds,
    double MedianMicroseconds,
    double P99Microseconds,
    double SteadyMedianMicroseconds,
    double SteadyP99Microseconds,
    double SteadyBytesPerFrame,
    int SteadyFrames,
    double BytesPerFrameAfterFirstLevel,
    int[] Collections,
    double MillisecondsToGameStart,
    long[] BytesByState,
    int[] FramesByState,
    int SteadyFramesAllocating,
    MemorySample[] Memory,
    double[] MicrosecondsByState,
    double[] MaxMicrosecondsByState,
    double GcPauseMilliseconds)
{
    /// <summary>
    /// Seconds covers the whole loop, including the bookkeeping and forced collections between
    /// frames, so this rate can be lower than the median frame time suggests.
    /// </summary>
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;
}

/// <summary>Memory after a full collection once a number of levels had finished.</summary>
public sealed record MemorySample(int Level, long WorkingSet, long Managed, long Committed, long PrivateBytes);

/// <summary>
/// Boots the game in this process as the app does headless (fixed frame time, the bot at the pointer), plays
/// a number of levels and measures every frame: its time, the managed bytes it allocated and the world's state.
/// Steady play is a frame that begins and ends with the player running, after the first level.
/// </summary>
public static class HeadlessGameRun
{

    /// <summary>Plays <paramref name="levels"/> levels; offline, or logging in to <paramref name="backend"/> when one is given.</summary>
    public static HeadlessGameFigures Run(int levels, AllocationSampler? sampler = null, Action<string>? progress = null, string? backend = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "hueway-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        Log.Enabled = false;
        try
        {
            // RunIn disposes the game before it returns or throws, so the directory is deleted
            // only after the game has let go of it.
            return RunIn(dataDir, levels, sampler, progress, backend);
        }
        finally
        {
            Log.Enabled = true;
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static HeadlessGameFigures RunIn(string dataDir, int levels, AllocationSampler? sampler, Action<string>? progress, string? backend)
    {
        // Time to game start is counted from the start of the process, so it includes runtime
        // start-up and anything that ran before this call.
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var view = new LevelRunView();
        using var game = new BootedGame(new AutoplayBot(view, BotStrategy.Smart, new Vector2(270, 480)),
            new PreferenceStore(Path.Combine(dataDir, "prefs.json")), dataDir, backend);
        var host = game.Host;
        var recorder = new LevelResultRecorder(view) { QuitAfterLevels = levels };
        recorder.Attach();

        // Fixed-size counters, so that measuring adds nothing to the frames or to the memory measured.
        var allMicros = new DurationHistogram();
        var steadyMicros = new DurationHistogram();
        int frames = 0, steady = 0;
        long steadyBytes = 0;
        long bytesAtFirstLevel = 0;
        // -1 means that no level has finished yet.
        int framesAtFirstLevel = -1;
        // The runtime counts collections since the process started, so the counts so far are kept
        // here and subtracted at the end.
        var collectionsAtStart = new int[3];
        for (var g = 0; g < 3; g++)
        {
            collectionsAtStart[g] = GC.CollectionCount(g);
        }

        // These four arrays are indexed by the state's numeric value, so GameState must number its
        // members from 0 without gaps.
        var bytesByState = new long[Enum.GetValues<GameState>().Length];
        var framesByState = new int[Enum.GetValues<GameState>().Length];
        var microsByState = new double[Enum.GetValues<GameState>().Length];
        var maxMicrosByState = new double[Enum.GetValues<GameState>().Length];
        var steadyAllocating = 0;
        double msToGameStart = -1;
        var reportedLevels = 0;
        var memory = new List<MemorySample>();
        var pauseAtStart = GC.GetTotalPauseDuration();
        var start = Stopwatch.GetTimestamp();
        while (true)
        {
            var stateBefore = view.State;
            var levelsBefore = recorder.Results.Count;
            // Counts this thread only; allocations on other threads do not appear in the byte
            // figures. It is read outside the timed section, so it does not add to the frame's
            // time.
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            if (sampler is not null)
            {
                // Decided before the frame runs, when its final state is not yet known, so the
                // sampler also sees the frame that leaves play, which the steady figures exclude.
                sampler.Recording = levelsBefore >= 1 && stateBefore == GameState.GamePlay;
            }

            var t0 = Stopwatch.GetTimestamp();
            var running = host.RunFrame();
            var micros = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (!running)
            {
                // The frame on which the host stops is left out of every per-frame total.
                break;
            }

            allMicros.Add(micros);
            frames++;
            var stateAfter = view.State;
            if (msToGameStart < 0 && stateAfter == GameState.GameStart)
            {
                msToGameStart = (DateTime.UtcNow - processStart).TotalMilliseconds;
            }

            var finished = recorder.Results.Count;
            if (finished >= 1 && framesAtFirstLevel < 0)
            {
                // Taken after the frame that finished the first level, so that frame and all the
                // loading before it stay out of the later average.
                framesAtFirstLevel = frames;
                bytesAtFirstLevel = GC.GetAllocatedBytesForCurrentThread();
            }

            // Both ends must be in play and a level must have finished before the frame began, so
            // the frame that completes level 1 does not count.
            if (levelsBefore >= 1 && stateBefore == GameState.GamePlay && stateAfter == GameState.GamePlay)
            {
                steadyMicros.Add(micros);
                steady++;
                steadyBytes += bytes;
                if (bytes > 0)
                {
                    steadyAllocating++;
                }
            }

            if (levelsBefore >= 1)
            {
                // The whole frame is charged to the state it ended in. One that goes from
                // GameStart to GamePlay is charged to GamePlay here, though it is not steady play.
                bytesByState[(int)stateAfter] += bytes;
                microsByState[(int)stateAfter] += micros;
                maxMicrosByState[(int)stateAfter] = Math.Max(maxMicrosByState[(int)stateAfter], micros);
                framesByState[(int)stateAfter]++;
            }

            // The finished count stays the same over many frames; comparing it with the last one
            // handled gives one sample per level at most.
            if (finished != reportedLevels)
            {
                reportedLevels = finished;
                // Samples are dense early and sparse later: a run of 120 levels is sampled after
                // 1, 5, 10, 20, 50, 100 and 120.
                if (finished is 1 or 5 or 10 or 20 || finished % 50 == 0 || finished == levels)
                {
                    // Forces full collections between timed frames: the frame times do not include
                    // them, but the total seconds, collection counts and pause time do.
                    memory.Add(MemoryNow(finished));
                }

                if (progress is not null && (finished % 50 == 0 || finished == levels))
                {
                    progress($"{finished} levels, {frames} frames");
                }
            }
        }

        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        // Everything this thread allocated after the first level, between frames as well as in
        // them, spread over the later frames. 20,000 bytes over frames 401 to 600 gives 100 per
        // frame. It is 0 when no frame followed the first level.
        var bytesAfterFirst = framesAtFirstLevel > 0 && frames > framesAtFirstLevel
            ? (double)(GC.GetAllocatedBytesForCurrentThread() - bytesAtFirstLevel) / (frames - framesAtFirstLevel)
            : 0;
        var collections = new int[3];
        for (var g = 0; g < 3; g++)
        {
            // A collection of an older generation also counts for the younger ones, so the three
            // numbers overlap and should not be added up.
            collections[g] = GC.CollectionCount(g) - collectionsAtStart[g];
        }

        var pause = (GC.GetTotalPauseDuration() - pauseAtStart).TotalMilliseconds;
        recorder.Detach();
        var results = recorder.Results;
        return new HeadlessGameFigures(
            results.Count,
            results.Count(r => r.Passed),
            frames,
            seconds,
            allMicros.Percentile(0.5),
            allMicros.Percentile(0.99),
            steadyMicros.Percentile(0.5),
            steadyMicros.Percentile(0.99),
            steady > 0 ? (double)steadyBytes / steady : 0,
            steady,
            bytesAfterFirst,
            collections,
            msToGameStart,
            bytesByState,
            framesByState,
            steadyAllocating,
            [.. memory],
            microsByState,
            maxMicrosByState,
            pause);
    }

    // Memory as the game holds it: after a full collection, so garbage not yet collected does not count.
    private static MemorySample MemoryNow(int level)
    {
        // The first collection queues objects that have finalizers, the wait lets those run, and
        // the second collection frees what they released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo();
        // No further collection is requested here, as the heap has just been collected twice.
        return new MemorySample(level, process.WorkingSet64, GC.GetTotalMemory(forceFullCollection: false),
            info.TotalCommittedBytes, process.PrivateMemorySize64);
    }
}
