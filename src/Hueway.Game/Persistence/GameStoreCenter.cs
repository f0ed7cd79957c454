using Hueway.Engine.Json;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Game.Persistence;

/// <summary>Finds the catalogue of a category of goods among the built-in resources.</summary>
public sealed class GameStoreCenter : Singleton<GameStoreCenter>
{
    /// <summary>
    /// The folder of the built-in resources: "Resources" beside the program unless a host says otherwise.
    /// A catalogue at the asset path "Store/Skins" is the JSON file "Store/Skins.json" below it.
    /// </summary>
    public string ResourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// The goods of the catalogue record at <paramref name="assetPath"/>, in catalogue order. A missing or
    /// unreadable catalogue is logged and gives an empty list; <paramref name="category"/> is not used.
    /// </summary>
    public List<GameGoodsModel> SearchCategoryGoods(string? category, string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath) || assetPath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(assetPath))
        {
            Log.Error($"GameStoreCenter: \"{assetPath}\" is not a resource path; no goods.");
            return [];
        }

        var file = Path.Combine(ResourceFolder, assetPath + ".json");
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GameStoreCenter: the goods catalogue \"{assetPath}\" could not be loaded ({ex.Message}); no goods.");
            return [];
        }

        if (!JsonRecords.TryFromJson<GameCategoryGoodsModel>(text, out var catalogue, out var error) || catalogue?.goodsModelList is null)
        {
            Log.Error($"GameStoreCenter: the goods catalogue \"{assetPath}\" is not a catalogue ({error ?? "no goods list"}); no goods.");
            return [];
        }

        var goods = catalogue.goodsModelList;
        if (goods.Contains(null!))
        {
            Log.Warning($"GameStoreCenter: the goods catalogue \"{assetPath}\" has empty entries; they are left out.");
            goods.RemoveAll(static g => g is null);
        }

        return goods;
    }
}
