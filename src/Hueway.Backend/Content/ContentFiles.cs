namespace Hueway.Backend.Content;

/// <summary>Where a content file is read from: the file the settings name, else one in the data folder, else the sample shipped beside the assembly.</summary>
internal static class ContentFiles
{
    /// <summary>The folder of the shipped samples, next to the backend's assembly whatever the working folder.</summary>
    public static string ShippedFolder { get; } =
        Path.Combine(Path.GetDirectoryName(typeof(ContentFiles).Assembly.Location) is { Length: > 0 } dir ? dir : AppContext.BaseDirectory, "Content");

    public static string Resolve(string? configured, string dataDir, string fileName)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.GetFullPath(configured);
        }

        var inData = Path.Combine(dataDir, fileName);
        return File.Exists(inData) ? inData : Path.Combine(ShippedFolder, fileName);
    }
}
