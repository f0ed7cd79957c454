namespace Hueway.Framework.Resources;

/// <summary>File reads and writes of the bundle start-up, run in the background and awaited frame by frame.</summary>
internal static class GTResourceFiles
{
    private const string FileScheme = "file://";

    /// <summary>The file a read-side address names: "file://" addresses and plain paths alike.</summary>
    public static string ToFilePath(string url) =>
        url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? url[FileScheme.Length..] : url;

    public static Task<byte[]> ReadAsync(string url) => Task.Run(() => File.ReadAllBytesAsync(ToFilePath(url)));

    /// <summary>Writes the whole file next to its place and then moves it there, so a reader never sees half a file.</summary>
    public static Task WriteAsync(string path, byte[] bytes) => Task.Run(async () =>
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = path + ".part";
        await File.WriteAllBytesAsync(temp, bytes).ConfigureAwait(false);
        File.Move(temp, path, overwrite: true);
    });

    public static bool SameFile(string readUrl, string savePath) =>
        string.Equals(Path.GetFullPath(ToFilePath(readUrl)), Path.GetFullPath(savePath), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>The first failure's message, without the wrapper of the task.</summary>
    public static string Reason(Task task) => task.Exception?.InnerException?.Message ?? task.Exception?.Message ?? "cancelled";
}
