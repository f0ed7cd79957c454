using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Sdk;

namespace OrvEventSystem;

/// <summary>
/// One kind's batching: records are numbered, stamped and added to the batch, which is uploaded once it holds
/// <see cref="EventSendingTriggerCount"/> records and at least <see cref="Orv_Events_Min_Send_Interval"/> seconds
/// have passed since the last such send, when the scheduler asks and when the application goes to the
/// background. A failed upload puts its records back. Every record added and not yet uploaded — waiting or in
/// flight — is in the kind's saved copy from the moment it is added, so neither a crash nor a kill loses it; it
/// leaves the copy only once an upload of it succeeded, whichever path sent it, so a restart sends nothing
/// twice. The copy holds at most <see cref="MaxSavedRecords"/> records: past that the oldest are dropped, with
/// one warning line and a count. Main thread only.
/// </summary>
public sealed class OrvEventsSendController<T>
    where T : OrvEventModel
{
    /// <summary>The shortest time between two sends that record additions start, in seconds.</summary>
    public const double Orv_Events_Min_Send_Interval = 5.0;

    /// <summary>The most records a kind keeps for upload; a player who never reaches the event server keeps the newest.</summary>
    public const int MaxSavedRecords = 5000;

    /// <summary>What follows the record type's name in the kind's preference key.</summary>
    public const string SavedEventsKeySuffix = "_Local_Saved_Events_Key_V2";

    private readonly string mLocalSavedEventsKey;
    private int mLastCustomLocalEventId;
    private OrvEventBatchedEventsModel<T> mBatchedEventsModel = new();
    private readonly IOrvEventsSender mEventsSender;
    private readonly List<T> mEventsInSending = [];
    private long? _lastSendTime;
    private readonly Func<OrvEventBaseData?> _commonData;
    private readonly OrvEventsSavedCopy<T> _savedCopy;
    private int _droppedSinceUpload;
    private readonly List<T> _dropped = [];

    /// <summary>
    /// A controller for records of type <typeparamref name="T"/>, loading what an earlier process saved: its
    /// records go out with this process's first batch.
    /// </summary>
    /// <param name="triggerCount">The records a batch must hold before an addition sends it.</param>
    /// <param name="sender">Uploads the batches.</param>
    /// <param name="commonData">The tracker's common data block, or null while it is not configured.</param>
    public OrvEventsSendController(int triggerCount, IOrvEventsSender sender, Func<OrvEventBaseData?> commonData)
    {
        ArgumentNullException.ThrowIfNull(sender);
        ArgumentNullException.ThrowIfNull(commonData);
        mLocalSavedEventsKey = typeof(T).FullName + SavedEventsKeySuffix;
        EventSendingTriggerCount = triggerCount;
        mEventsSender = sender;
        _commonData = commonData;
        _savedCopy = mLoadLocalSavedEvents();
    }

    /// <summary>How many records in the batch make an addition send it.</summary>
    public int EventSendingTriggerCount;

    /// <summary>The kind's preference key, under which an earlier build kept its saved batch.</summary>
    public string LocalSavedEventsKey => mLocalSavedEventsKey;

    /// <summary>The batch: the common block and the records waiting to be sent.</summary>
    public OrvEventBatchedEventsModel<T> BatchedEvents => mBatchedEventsModel;

    /// <summary>Records of an upload that has not answered yet.</summary>
    public IReadOnlyList<T> EventsInSending => mEventsInSending;

    /// <summary>The kind's saved copy on disk.</summary>
    public string SavedCopyPath => _savedCopy.FilePath;

    /// <summary>Records dropped by the cap since the last successful upload.</summary>
    public int DroppedSinceUpload => _droppedSinceUpload;

    /// <summary>The folder of the kinds' saved copies: "orv_events" in the data folder.</summary>
    public static string SavedCopyFolder => Path.Combine(Application.PersistentDataPath, OrvEventsSavedCopy<T>.FolderName);

    /// <summary>
    /// Numbers, stamps and adds <paramref name="record"/> (its kind's handler has set its fields), saves it, and
    /// sends the batch when it holds enough records and the last such send is at least 5 s ago.
    /// </summary>
    public void AddNewRecord(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.custom_local_event_id = ++mLastCustomLocalEventId;
        record.time = OrvEventTracker.NowText();
        record.milisecs_in_session = OrvEventTracker.MiliSecondsSinceSession;
        mBatchedEventsModel.events.Add(record);
        if (_commonData() is { } common)
        {
            mBatchedEventsModel.PopulateData(common);
        }

        _savedCopy.Added(record, mBatchedEventsModel);
        KeepWithinCap();
        if (mISCountEnoughAndIntervalReachForSending())
        {
            _lastSendTime = SdkTime.Provider.GetTimestamp();
            SendCurrentEvents(false);
        }
    }

    /// <summary>
    /// Sends the records waiting in the batch, unless there are none, the device has no network or the shared
    /// back-off holds uploads back. With <paramref name="saveBeforeSending"/> the saved copy is first pushed to
    /// the disk itself.
    /// </summary>
    public void SendCurrentEvents(bool saveBeforeSending)
    {
        if (mBatchedEventsModel.events.Count == 0)
        {
            return;
        }

        if (saveBeforeSending)
        {
            mSaveCurrentEvents();
        }

        if (!CanReachNetwork() || !OrvEventsSendingFailRetryController.IsSendingAllowed)
        {
            return;
        }

        mBatchedEventsModel.time = OrvEventTracker.NowText();
        var eventsToSend = new List<T>(mBatchedEventsModel.events);
        mEventsInSending.AddRange(eventsToSend);

        // The batch as it is now, written as JSON where the sender chooses (off the frame for the uploads).
        var upload = new OrvEventBatchedEventsModel<T> { events = eventsToSend };
        upload.PopulateData(mBatchedEventsModel);
        upload.time = mBatchedEventsModel.time;
        mBatchedEventsModel.events.Clear();
        mEventsSender.SendBatch(upload.ToBatchJson, success =>
        {
            OrvEventsSendingFailRetryController.ReportOutcome(success);
            mDidCompleteSendingRecords(eventsToSend, success);
        });
    }

    /// <summary>Going to the background: the saved copy reaches the disk, then the batch is sent.</summary>
    public void HandleAppEnterBackground() => SendCurrentEvents(true);

    /// <summary>Closes the saved copy's file at the end of the run; a later change opens it again.</summary>
    public void CloseSavedCopy() => _savedCopy.Dispose();

    private bool mISCountEnoughAndIntervalReachForSending() =>
        mBatchedEventsModel.events.Count >= EventSendingTriggerCount
        && (_lastSendTime is not { } last || SdkTime.Provider.GetElapsedTime(last).TotalSeconds >= Orv_Events_Min_Send_Interval);

    private void mDidCompleteSendingRecords(List<T> sent, bool success)
    {
        // By the records themselves: numbers restart in each process, so a loaded record may share one with a new one.
        foreach (var record in sent)
        {
            mEventsInSending.Remove(record);
        }

        if (success)
        {
            // Whichever path sent them, uploaded records leave the saved copy, so no restart sends them again.
            _savedCopy.Removed(sent, mBatchedEventsModel);
            if (_droppedSinceUpload > 0)
            {
                Log.Info($"{Name}: the event server is reached again; {_droppedSinceUpload} oldest record(s) were dropped while it was not.");
                _droppedSinceUpload = 0;
            }

            return;
        }

        mBatchedEventsModel.events.AddRange(sent);
        KeepWithinCap();
    }

    private OrvEventsSavedCopy<T> mLoadLocalSavedEvents()
    {
        var path = Path.Combine(SavedCopyFolder, mLocalSavedEventsKey + ".events");
        var copy = OrvEventsSavedCopy<T>.Open(path, mBatchedEventsModel, LiveRecords, out var savedCommon);
        if (savedCommon is not null)
        {
            savedCommon.events = mBatchedEventsModel.events;
            mBatchedEventsModel = savedCommon;
        }

        ImportFromPreferences(copy);
        return copy;
    }

    // A batch saved under the kind's preference key joins the saved copy once and leaves the key empty.
    private void ImportFromPreferences(OrvEventsSavedCopy<T> copy)
    {
        var text = Prefs.GetString(mLocalSavedEventsKey);
        if (text.Length == 0)
        {
            return;
        }

        if (OrvEventJson.TryRead<OrvEventBatchedEventsModel<T>>(text, out var saved, out var error))
        {
            var events = saved!.events ?? [];
            foreach (var record in events)
            {
                if (record is not null)
                {
                    mBatchedEventsModel.events.Add(record);
                    copy.Added(record, mBatchedEventsModel);
                }
            }

            Log.Info($"{Name}: {events.Count} record(s) saved under \"{mLocalSavedEventsKey}\" join the batch.");
        }
        else
        {
            Log.Warning($"{Name}: the batch saved under \"{mLocalSavedEventsKey}\" could not be read ({error}); it is left out.");
        }

        // Saved at once: a start that found the batch again would count its records twice.
        Prefs.SetString(mLocalSavedEventsKey, "");
        try
        {
            Prefs.Save();
        }
        catch (IOException)
        {
            // The store has logged it; the records are in the saved copy already.
        }
    }

    private void mSaveCurrentEvents() => _savedCopy.FlushToDisk();

    private IEnumerable<T> LiveRecords()
    {
        foreach (var record in mEventsInSending)
        {
            yield return record;
        }

        foreach (var record in mBatchedEventsModel.events)
        {
            yield return record;
        }
    }

    private void KeepWithinCap()
    {
        var events = mBatchedEventsModel.events;
        var excess = events.Count + mEventsInSending.Count - MaxSavedRecords;
        if (excess <= 0 || events.Count == 0)
        {
            return;
        }

        // Records put back after a failed upload follow newer ones, so the oldest are found by their saved number;
        // past the cap that is one record for each one added.
        _dropped.Clear();
        for (; excess > 0 && events.Count > 0; excess--)
        {
            var oldest = 0;
            for (var i = 1; i < events.Count; i++)
            {
                if (events[i].SavedSequence < events[oldest].SavedSequence)
                {
                    oldest = i;
                }
            }

            _dropped.Add(events[oldest]);
            events.RemoveAt(oldest);
        }

        _savedCopy.Removed(_dropped, mBatchedEventsModel);
        if (_droppedSinceUpload == 0)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{Name}: {MaxSavedRecords} records are waiting for the event server, the most kept; the oldest are dropped from now on, counted until the next upload succeeds."));
        }

        _droppedSinceUpload += _dropped.Count;
        _dropped.Clear();
    }

    // Offline, the game makes no network call: records wait, saved, for a later run that is online.
    private static bool CanReachNetwork() => !SdkSettings.Offline && OrvNetworkReachability.IsReachable;

    private static string Name => "OrvEventsSendController<" + typeof(T).Name + ">";
}
