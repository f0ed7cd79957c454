namespace Hueway.Engine.Resources;

/// <summary>An asynchronous load from a bundle: one asset in <see cref="Asset"/>, or every asset in <see cref="AllAssets"/>.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    private readonly Func<object?>? _finish;
    private object? _asset;
    private object[] _all = [];

    internal AssetBundleRequest(object? ready)
    {
        _asset = ready;
        if (ready is not null)
        {
            _all = [ready];
        }
    }

    internal AssetBundleRequest(Task<byte[]?> read, Func<byte[], object?> decode)
    {
        _finish = () => read.GetAwaiter().GetResult() is { } bytes ? decode(bytes) : null;
    }

    internal AssetBundleRequest(Task<byte[]?[]> read, Func<byte[]?[], object[]> decode)
    {
        _finish = () =>
        {
            _all = decode(read.GetAwaiter().GetResult());
            return _all.Length > 0 ? _all[0] : null;
        };
    }

    /// <summary>The asset asked for (the first of all, for a load of all); null while loading and when there is none.</summary>
    public object? Asset => IsDone ? _asset : null;

    /// <summary>Every asset loaded; empty while loading.</summary>
    public object[] AllAssets => IsDone ? _all : [];

    private protected override void Finish()
    {
        if (_finish is null)
        {
            return;
        }

        _asset = _finish();
        if (_asset is not null && _all.Length == 0)
        {
            _all = [_asset];
        }
    }
}
