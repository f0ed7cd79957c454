namespace Hueway.Engine.Logging;

/// <summary>The last place the log can tell of its own trouble: one line on standard error, never an exception.</summary>
internal static class StandardError
{
    public static void Report(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nowhere is left to say it.
        }
    }
}
