namespace Hueway.Backend.Content;

/// <summary>Where a content file is read from: the file the settings name, else one in the data folder, else the sample shipped beside the assembly.</summary>
internal static class ContentFiles
{
    /// <summary>
    /// The folder of the shipped samples, next to the program whatever the working folder. The program's folder
    /// rather than the assembly's file: a single-file build has no assembly file, and hosts that start the backend
    /// in-process get the samples copied into their own output.
    /// </summary>
    public static string ShippedFolder { get; } = Path.Combine(AppContext.BaseDirectory, "Content");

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
