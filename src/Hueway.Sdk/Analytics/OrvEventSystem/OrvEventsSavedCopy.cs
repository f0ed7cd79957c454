using System.Buffers;
using System.Buffers.Text;
using System.Text.Json;
using Hueway.Engine.Logging;
using Hueway.Engine.Storage;

namespace OrvEventSystem;

/// <summary>
/// One kind's saved copy of its batch: every record added and not yet uploaded — those waiting and those in
/// flight — kept in a journal file of the kind's own, so a record survives the process being killed at any
/// moment after it was added. The file is appended to at each change, one line per change, in one unbuffered
/// write: "c" and the batch's common block when it changed, "+" a record with its number, "-" the numbers of
/// records that left the batch (uploaded, or dropped by the cap). A process killed mid-line leaves a torn last
/// line, which loading skips. The file is cut to nothing each time the last record has left (the usual end of an
/// upload); loading, and more than 2000 lines of records that left, rewrite it atomically with the records still
/// there. Appends reach the operating system at once, the disk itself when the game goes to the background.
/// </summary>
internal sealed class OrvEventsSavedCopy<T> : IDisposable
    where T : OrvEventModel
{
    /// <summary>The folder of the saved copies under the data folder.</summary>
    public const string FolderName = "orv_events";

    private const byte CommonLine = (byte)'c';
    private const byte AddedLine = (byte)'+';
    private const byte RemovedLine = (byte)'-';

    // Past this many lines of records that have left, the journal is rewritten with the live ones only.
    private const int CompactAfterDeadLines = 2000;

    private readonly string _path;
    private readonly Func<IEnumerable<T>> _liveRecords;
    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private readonly ArrayBufferWriter<byte> _common = new(1024);
    private readonly Utf8JsonWriter _writer;
    private FileStream? _stream;
    private long _nextSequence = 1;
    private int _liveLines;
    private int _deadLines;
    private byte[]? _writtenCommon;
    private bool _needsRewrite;
    private bool _failureLogged;

    // A file that exists but cannot be read is left alone for a later run; this run keeps its events in memory.
    private bool _disabled;

    private OrvEventsSavedCopy(string path, Func<IEnumerable<T>> liveRecords)
    {
        _path = path;
        _liveRecords = liveRecords;
        _writer = new Utf8JsonWriter(_line, OrvEventJson.WriterOptions);
    }

    /// <summary>The journal file.</summary>
    public string FilePath => _path;

    /// <summary>
    /// Opens the saved copy at <paramref name="path"/>: the records still there, in the order they were added,
    /// go into <paramref name="batch"/>'s events, with the common block last saved. <paramref name="liveRecords"/>
    /// enumerates the records the batch holds from then on (waiting and in flight), for rewriting the file.
    /// </summary>
    public static OrvEventsSavedCopy<T> Open(string path, OrvEventBatchedEventsModel<T> batch, Func<IEnumerable<T>> liveRecords, out OrvEventBatchedEventsModel<T>? savedCommon)
    {
        var copy = new OrvEventsSavedCopy<T>(path, liveRecords);
        savedCommon = copy.Load(batch.events);
        return copy;
    }

    /// <summary>Saves <paramref name="record"/>, numbering it, with the batch's common block when that changed.</summary>
    public void Added(T record, OrvEventBaseData common)
    {
        record.SavedSequence = _nextSequence++;
        if (_disabled)
        {
            return;
        }

        if (_needsRewrite)
        {
            Rewrite(common);
            return;
        }

        _line.ResetWrittenCount();
        AppendCommonIfChanged(common);
        AppendRecordLine(record);
        Append();
    }

    /// <summary>Records that <paramref name="records"/> left the batch: uploaded, or dropped.</summary>
    public void Removed(IReadOnlyList<T> records, OrvEventBaseData common)
    {
        if (records.Count == 0 || _disabled)
        {
            return;
        }

        _liveLines -= records.Count;
        _deadLines += records.Count;
        if (_liveLines <= 0 && !_needsRewrite)
        {
            // Nothing left, the usual case after an upload: the file is cut to nothing in one call.
            Truncate();
            return;
        }

        if (_needsRewrite || _deadLines > CompactAfterDeadLines)
        {
            Rewrite(common);
            return;
        }

        _line.ResetWrittenCount();
        _line.Write([RemovedLine]);
        for (var i = 0; i < records.Count; i++)
        {
            if (i > 0)
            {
                _line.Write([(byte)',']);
            }

            WriteNumber(records[i].SavedSequence);
        }

        _line.Write([(byte)'\n']);
        Append();
    }

    /// <summary>Pushes what was written to the disk itself, so it also survives the machine stopping.</summary>
    public void FlushToDisk()
    {
        try
        {
            _stream?.Flush(flushToDisk: true);
        }
        catch (IOException ex)
        {
            Failed("flushed to the disk", ex);
        }
    }

    /// <summary>Closes the file; a later change opens it again.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // The block is written again only when it changed, which most additions do not; comparing costs no allocation.
    private void AppendCommonIfChanged(OrvEventBaseData common)
    {
        _common.ResetWrittenCount();
        _writer.Reset(_common);
        _writer.WriteStartObject();
        common.WriteCommonFields(_writer);
        _writer.WriteEndObject();
        _writer.Flush();
        if (_writtenCommon is not null && _common.WrittenSpan.SequenceEqual(_writtenCommon))
        {
            return;
        }

        _line.Write([CommonLine, (byte)' ']);
        _line.Write(_common.WrittenSpan);
        _line.Write([(byte)'\n']);
        _writtenCommon = _common.WrittenSpan.ToArray();
    }

    // "+" the record's number, a space, the record's JSON and the line's end.
    private void AppendRecordLine(T record)
    {
        _line.Write([AddedLine]);
        WriteNumber(record.SavedSequence);
        _line.Write([(byte)' ']);
        _writer.Reset(_line);
        record.Write(_writer);
        _writer.Flush();
        _line.Write([(byte)'\n']);
        _liveLines++;
    }

    private void WriteNumber(long value)
    {
        var span = _line.GetSpan(20);
        Utf8Formatter.TryFormat(value, span, out var written);
        _line.Advance(written);
    }

    private void Append()
    {
        if (_disabled)
        {
            return;
        }

        try
        {
            _stream ??= OpenForAppend();
            _stream.Write(_line.WrittenSpan);
            _stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The records stay in memory and go out with the next upload; the file is rewritten whole next time.
            Failed("written", ex);
            _stream?.Dispose();
            _stream = null;
            _needsRewrite = true;
        }
    }

    // Unbuffered: each change reaches the operating system as it is written, so a killed process loses none.
    private FileStream OpenForAppend()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var stream = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private void Truncate()
    {
        _liveLines = 0;
        _deadLines = 0;
        _writtenCommon = null;
        try
        {
            _stream ??= OpenForAppend();
            _stream.SetLength(0);
            _stream.Position = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed("emptied", ex);
            _stream?.Dispose();
            _stream = null;
            _needsRewrite = true;
        }
    }

    /// <summary>Replaces the file atomically with the records the batch holds now (none: an empty file).</summary>
    public void Rewrite(OrvEventBaseData? common)
    {
        if (_disabled)
        {
            return;
        }

        _stream?.Dispose();
        _stream = null;
        _line.ResetWrittenCount();
        _writtenCommon = null;
        _liveLines = 0;
        _deadLines = 0;
        var any = false;
        foreach (var record in _liveRecords())
        {
            if (!any && common is not null)
            {
                AppendCommonIfChanged(common);
            }

            any = true;
            AppendRecordLine(record);
        }

        try
        {
            AtomicFile.Write(_path, _line.WrittenSpan);
            _needsRewrite = false;
            _failureLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed("rewritten", ex);
            _needsRewrite = true;
        }
    }

    private OrvEventBatchedEventsModel<T>? Load(List<T> into)
    {
        // A temp file is only ever an unfinished rewrite; the file it was to replace is still whole.
        AtomicFile.DiscardLeftovers(_path, "rewrite of the saved events");
        byte[] bytes;
        try
        {
            if (!File.Exists(_path))
            {
                return null;
            }

            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Name}: the saved events in \"{_path}\" could not be read ({ex.Message}); leaving the file as it is for a later start, and keeping this run's events in memory only.");
            _disabled = true;
            return null;
        }

        var added = new List<T>();
        var removed = new HashSet<long>();
        OrvEventBatchedEventsModel<T>? common = null;
        var skipped = 0;
        var span = bytes.AsSpan();
        long maxSequence = 0;
        while (span.Length > 0)
        {
            var end = span.IndexOf((byte)'\n');
            if (end < 0)
            {
                // A line without its end is a write the process did not finish; it never held a whole record.
                skipped++;
                break;
            }

            var line = span[..end];
            span = span[(end + 1)..];
            if (line.Length == 0)
            {
                continue;
            }

            if (!ReadLine(line, added, removed, ref common, ref maxSequence))
            {
                skipped++;
            }
        }

        foreach (var record in added)
        {
            if (!removed.Contains(record.SavedSequence))
            {
                into.Add(record);
            }
        }

        _nextSequence = maxSequence + 1;
        _liveLines = into.Count;
        if (skipped > 0)
        {
            Log.Warning($"{Name}: skipped {skipped} unreadable line(s) of the saved events in \"{_path}\"; {into.Count} record(s) were read.");
        }

        // A file with records that have left, or with lines that could not be read, is rewritten with what is left
        // before anything is appended, so no earlier process's history is carried on.
        _needsRewrite = skipped > 0 || removed.Count > 0;
        return common;
    }

    private bool ReadLine(ReadOnlySpan<byte> line, List<T> added, HashSet<long> removed, ref OrvEventBatchedEventsModel<T>? common, ref long maxSequence)
    {
        switch (line[0])
        {
            case CommonLine:
                if (line.Length < 2 || !OrvEventJson.TryRead<OrvEventBatchedEventsModel<T>>(line[2..], out var block, out _))
                {
                    return false;
                }

                common = block;
                return true;
            case AddedLine:
                var space = line.IndexOf((byte)' ');
                if (space < 2 || !Utf8Parser.TryParse(line[1..space], out long sequence, out var used) || used != space - 1 || sequence <= 0
                    || !OrvEventJson.TryRead<T>(line[(space + 1)..], out var record, out _))
                {
                    return false;
                }

                record!.SavedSequence = sequence;
                added.Add(record);
                maxSequence = Math.Max(maxSequence, sequence);
                return true;
            case RemovedLine:
                var numbers = line[1..];
                while (numbers.Length > 0)
                {
                    var comma = numbers.IndexOf((byte)',');
                    var number = comma < 0 ? numbers : numbers[..comma];
                    if (!Utf8Parser.TryParse(number, out long gone, out var length) || length != number.Length)
                    {
                        return false;
                    }

                    removed.Add(gone);
                    numbers = comma < 0 ? default : numbers[(comma + 1)..];
                }

                return true;
            default:
                return false;
        }
    }

    private void Failed(string what, Exception ex)
    {
        if (_failureLogged)
        {
            return;
        }

        _failureLogged = true;
        Log.Error($"{Name}: the saved events in \"{_path}\" could not be {what} ({ex.Message}); the events stay in memory and are uploaded as usual.");
    }

    private static string Name => "OrvEventsSendController<" + typeof(T).Name + ">";
}
