namespace Hueway.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content in full: the
/// bytes go to "&lt;file&gt;.tmp", reach the disk, and the temp file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/>, creating the folder when missing.
    /// <paramref name="wrapper"/> may wrap the temp file's stream (tests use it to break a write part-way).
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the previous file is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, Func<Stream, Stream>? wrapper = null)
    {
        var tempPath = path + TempSuffix;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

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
            TryDelete(tempPath);
            throw;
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
}
