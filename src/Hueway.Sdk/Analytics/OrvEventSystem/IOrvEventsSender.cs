namespace OrvEventSystem;

/// <summary>Uploads one kind's batches.</summary>
public interface IOrvEventsSender
{
    /// <summary>
    /// Uploads the batch <paramref name="json"/> and tells <paramref name="resultHandler"/> true on success, false on
    /// any failure, on the main thread. An empty batch text succeeds at once.
    /// </summary>
    void SendEventsData(string json, Action<bool> resultHandler);
}
