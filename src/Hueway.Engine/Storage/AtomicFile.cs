using System.Globalization;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content in full: the
/// bytes go to "&lt;file&gt;.tmp", reach the disk, and the temp file is renamed over the target. When a folder
/// stands at "&lt;file&gt;.tmp" (nothing this class makes), the next free "&lt;file&gt;.tmp-N" is used instead, so
/// such a leftover never blocks a save.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Temp names tried after "&lt;file&gt;.tmp" before a write gives up: ".tmp-1" to ".tmp-N".</summary>
    public const int MaxTempAlternatives = 16;

    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/>, creating the folder when missing.
    /// <paramref name="wrapper"/> may wrap the temp file's stream (tests use it to break a write part-way).
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the previous file is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, Func<Stream, Stream>? wrapper = null)
    {
        string? tempPath = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            tempPath = FreeTempPath(path);
            using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var target = wrapper?.Invoke(file) ?? file;
                target.Write(content);
                target.Flush();
                file.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (tempPath is not null)
            {
                TryDelete(tempPath);
            }

            throw;
        }
    }

    /// <summary>
    /// Deletes the temp files an unfinished write of <paramref name="path"/> may have left ("&lt;file&gt;.tmp" and
    /// "&lt;file&gt;.tmp-N"), each with a warning naming <paramref name="what"/>; they are never read, since the
    /// file they were meant to replace is still whole. An empty folder at one of those names goes too; a
    /// folder with anything in it is left alone with a warning.
    /// </summary>
    public static void DiscardLeftovers(string path, string what)
    {
        foreach (var candidate in TempCandidates(path))
        {
            if (File.Exists(candidate))
            {
                Log.Warning($"Deleting \"{candidate}\", left by a {what} that did not finish; it was never read.");
                if (!TryDelete(candidate))
                {
                    Log.Warning($"Could not delete \"{candidate}\"; the next {what} writes beside it.");
                }
            }
            else if (Directory.Exists(candidate))
            {
                DiscardFolder(candidate, what);
            }
        }
    }

    /// <summary>Deletes a file, ignoring failure; true when it is gone.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // The first temp name that is not a folder; a file there is an unfinished write and is simply replaced.
    private static string FreeTempPath(string path)
    {
        foreach (var candidate in TempCandidates(path))
        {
            if (!Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new IOException($"\"{path}{TempSuffix}\" and its {MaxTempAlternatives} alternatives are all folders; there is no free name for the temp file.");
    }

    private static IEnumerable<string> TempCandidates(string path)
    {
        yield return path + TempSuffix;
        for (var i = 1; i <= MaxTempAlternatives; i++)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"{path}{TempSuffix}-{i}");
        }
    }

    private static void DiscardFolder(string folder, string what)
    {
        try
        {
            if (!Directory.EnumerateFileSystemEntries(folder).Any())
            {
                Directory.Delete(folder);
                Log.Warning($"Deleted the empty folder \"{folder}\", which stood where a {what} puts its temp file.");
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reported below like a folder with content: it stays, and writes go to the next free name.
        }

        Log.Warning($"A folder stands at \"{folder}\", where a {what} puts its temp file; it is left alone and the {what} writes its temp file under another name.");
    }
}
