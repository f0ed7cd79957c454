using System.Text.Json;

namespace Hueway.Backend.Content;

/// <summary>
/// A JSON file read into a value and read again whenever its time stamp or length changes, checked on each use
/// (a stat, no file read). A file that does not parse is logged once and the last good value is kept, so a
/// designer saving a half-edited file never takes the server down.
/// </summary>
internal sealed class ReloadingJsonFile<T>(string path, Func<JsonDocument, T> parse, ILogger logger)
    where T : class
{
    private readonly Lock _lock = new();
    private volatile Snapshot _snapshot = new(DateTime.MinValue, -2, null);

    public string Path { get; } = path;

    /// <summary>When the file was last read successfully (UTC), for the admin page.</summary>
    public DateTime? LoadedAt { get; private set; }

    /// <summary>The value of the file as it now is, or of the last version that parsed; absent when none ever did.</summary>
    public T? Current
    {
        get
        {
            var info = new FileInfo(Path);
            var (time, length) = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
            var seen = _snapshot;
            if (seen.Time == time && seen.Length == length)
            {
                return seen.Value;
            }

            lock (_lock)
            {
                seen = _snapshot;
                if (seen.Time != time || seen.Length != length)
                {
                    _snapshot = seen = new Snapshot(time, length, Load(length, seen.Value));
                }

                return seen.Value;
            }
        }
    }

    private T? Load(long length, T? previous)
    {
        if (length < 0)
        {
            logger.LogWarning("content file {Path} is missing; keeping what was loaded before", Path);
            return previous;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var value = parse(doc);
            LoadedAt = DateTime.UtcNow;
            logger.LogInformation("loaded {Path}", Path);
            return value;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // Read again as soon as the file changes once more; until then the previous version serves.
            logger.LogError("content file {Path} could not be read ({Message}); keeping the previous version", Path, e.Message);
            return previous;
        }
    }

    private sealed record Snapshot(DateTime Time, long Length, T? Value);
}
