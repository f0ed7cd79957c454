using Hueway.Engine.Logging;

namespace Hueway.Engine.Resources;

/// <summary>An asynchronous bundle open: <see cref="AssetBundle"/> is the bundle, or null when the file could not be opened.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private readonly Task<(AssetBundle? Bundle, string? Error)> _open;
    private AssetBundle? _bundle;

    internal AssetBundleCreateRequest(Task<(AssetBundle? Bundle, string? Error)> open)
    {
        _open = open;
    }

    /// <summary>The opened bundle; null while opening and when it could not be opened.</summary>
    public AssetBundle? AssetBundle => IsDone ? _bundle : null;

    private protected override void Finish()
    {
        var (bundle, error) = _open.GetAwaiter().GetResult();
        if (error is not null)
        {
            Log.Error(error);
        }

        _bundle = bundle;
    }
}
