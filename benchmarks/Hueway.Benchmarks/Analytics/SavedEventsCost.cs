using System.Diagnostics;
using Hueway.Engine.Devices;
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using OrvEventSystem;

namespace Hueway.Benchmarks.Analytics;

/// <summary>One way of keeping a kind's records saved, measured per added record at a batch size.</summary>
public sealed record SavedEventsFigure(string Case, int Waiting, int Adds, double MedianMicroseconds, double P99Microseconds, double BytesAllocatedPerAdd, double BytesWrittenPerAdd);

/// <summary>
/// What saving the event records costs the frame that adds one: the tracker's journal (one short unbuffered
/// append per change, the file cut to nothing once an upload answered) against saving the whole batch in the
/// preference file at each addition (an atomic rewrite of prefs.json, flushed to the disk), with 10, 1 000 and
/// 5 000 records waiting. Each case runs in a fresh data folder of its own.
/// </summary>
public static class SavedEventsCost
{
    private const int Adds = 400;

    public static IReadOnlyList<SavedEventsFigure> Run(Action<string>? progress = null)
    {
        var figures = new List<SavedEventsFigure>();
        foreach (var waiting in new[] { 10, 1000, 5000 })
        {
            figures.Add(InFolder(folder => Journal(folder, waiting)));
            progress?.Invoke(figures[^1].ToString());
            figures.Add(InFolder(folder => WholeBatchInPreferences(folder, waiting)));
            progress?.Invoke(figures[^1].ToString());
        }

        figures.Add(InFolder(JournalOnline));
        progress?.Invoke(figures[^1].ToString());
        return figures;
    }

    // Offline: every record stays; past the cap the oldest is dropped at each addition.
    private static SavedEventsFigure Journal(string folder, int waiting)
    {
        var controller = NewController(folder, new NeverAnswers());
        for (var i = 0; i < waiting; i++)
        {
            controller.AddNewRecord(Record(i));
        }

        var file = new FileInfo(controller.SavedCopyPath);
        var sizeBefore = file.Exists ? file.Length : 0;
        var (median, p99, bytes) = Measure(i => controller.AddNewRecord(Record(i)));
        file.Refresh();
        return new SavedEventsFigure("journal, offline", waiting, Adds, median, p99, bytes, Math.Max(0, file.Length - sizeBefore) / (double)Adds);
    }

    // Online: each record added is uploaded and its answer arrives at once, so each addition appends a line and
    // each answer cuts the file.
    private static SavedEventsFigure JournalOnline(string folder)
    {
        var controller = NewController(folder, new AnswersAtOnce());
        InternetReachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        controller.EventSendingTriggerCount = 1;
        var (median, p99, bytes) = Measure(i =>
        {
            controller.AddNewRecord(Record(i));
            controller.SendCurrentEvents(false);
        });
        return new SavedEventsFigure("journal, each record uploaded", 0, Adds, median, p99, bytes, 0);
    }

    // The plain way: the whole batch serialised into the preference file at every addition.
    private static SavedEventsFigure WholeBatchInPreferences(string folder, int waiting)
    {
        var batch = new OrvEventBatchedEventsModel<OrvBehaviorEventModel>();
        for (var i = 0; i < waiting; i++)
        {
            batch.events.Add(Record(i));
        }

        var prefs = new FileInfo(Path.Combine(folder, "prefs.json"));
        long written = 0;
        var (median, p99, bytes) = Measure(i =>
        {
            batch.events.Add(Record(i));
            batch.events.RemoveAt(0);
            Prefs.SetString("OrvEventSystem.OrvBehaviorEventModel_Local_Saved_Events_Key_V2", batch.ToBatchJson());
            Prefs.Save();
            prefs.Refresh();
            written += prefs.Length;
        });
        return new SavedEventsFigure("whole batch in prefs.json", waiting, Adds, median, p99, bytes, written / (double)Adds);
    }

    private static OrvEventsSendController<OrvBehaviorEventModel> NewController(string folder, IOrvEventsSender sender)
    {
        _ = folder;
        InternetReachability.Override = NetworkReachability.NotReachable;
        var common = new OrvEventBaseData { customer_user_id = "Player123456", android_id = "0123456789abcdef", platform = "Linux", session = "Player123456_1767225600" };
        return new OrvEventsSendController<OrvBehaviorEventModel>(int.MaxValue, sender, () => common);
    }

    private static OrvBehaviorEventModel Record(int i) => new() { event_name = "start_level", level = i % 500, from = "clear_level_page" };

    private static (double Median, double P99, double BytesPerAdd) Measure(Action<int> add)
    {
        for (var i = 0; i < 20; i++)
        {
            add(i);
        }

        var micros = new double[Adds];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Adds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            add(i);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Adds;
        Array.Sort(micros);
        return (micros[Adds / 2], micros[(int)(Adds * 0.99)], bytes);
    }

    private static SavedEventsFigure InFolder(Func<string, SavedEventsFigure> measure)
    {
        var folder = Path.Combine(Path.GetTempPath(), "hueway-bench-events-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var host = new EngineHost(new EngineHostOptions { DataPath = folder, FixedDeltaTime = true });
            Prefs.Store = new PreferenceStore(Path.Combine(folder, "prefs.json"));
            var figure = measure(folder);
            host.Quit();
            return figure;
        }
        finally
        {
            Prefs.Store = PreferenceStore.InMemory();
            EngineRuntime.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class NeverAnswers : IOrvEventsSender
    {
        public void SendEventsData(string json, Action<bool> resultHandler)
        {
        }
    }

    private sealed class AnswersAtOnce : IOrvEventsSender
    {
        public void SendEventsData(string json, Action<bool> resultHandler) => resultHandler(true);
    }
}
