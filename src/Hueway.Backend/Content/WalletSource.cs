using System.Text.Json;
using Hueway.Backend.Wire;

namespace Hueway.Backend.Content;

/// <summary>The wallet's currencies, card types and redeem cards, from "wallet.json"; reloaded when it changes.</summary>
internal sealed class WalletSource(string path, ILogger logger)
{
    public const string FileName = "wallet.json";

    private readonly ReloadingJsonFile<WalletFile> _file = new(path, doc => doc.Deserialize(BackendJson.Default.WalletFile) ?? new WalletFile(), logger);

    public string Path => _file.Path;

    public WalletFile Current => _file.Current ?? new WalletFile();
}
