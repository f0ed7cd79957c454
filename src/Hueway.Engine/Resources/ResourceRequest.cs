using Hueway.Engine.Logging;

namespace Hueway.Engine.Resources;

/// <summary>An asynchronous load of <see cref="Resources"/>: <see cref="Asset"/> is the asset or null once <see cref="AsyncOperation.IsDone"/>.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly Task<byte[]>? _read;
    private readonly string? _file;
    private readonly Func<byte[], object?>? _decode;
    private object? _asset;

    internal ResourceRequest(object? ready)
    {
        _asset = ready;
    }

    internal ResourceRequest(Task<byte[]> read, string file, Func<byte[], object?> decode)
    {
        _read = read;
        _file = file;
        _decode = decode;
    }

    /// <summary>The loaded asset; null while loading and when there is none.</summary>
    public object? Asset => IsDone ? _asset : null;

    private protected override void Finish()
    {
        if (_read is null || _decode is null)
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = _read.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: \"{_file}\" could not be read: {ex.Message}");
            return;
        }

        _asset = _decode(bytes);
    }
}
