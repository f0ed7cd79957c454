namespace Hueway.Testing;

/// <summary>Sends standard error to a buffer while it is alive, then puts the real one back.</summary>
public sealed class CapturedStandardError : IDisposable
{
    private readonly TextWriter _previous = Console.Error;
    private readonly StringWriter _buffer = new();

    public CapturedStandardError() => Console.SetError(TextWriter.Synchronized(_buffer));

    /// <summary>The lines written so far.</summary>
    public IReadOnlyList<string> Lines => _buffer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose() => Console.SetError(_previous);
}
