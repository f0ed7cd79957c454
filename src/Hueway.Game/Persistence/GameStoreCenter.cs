using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Persistence;

/// <summary>Finds the catalogue of a category of goods among the built-in resources.</summary>
public sealed class GameStoreCenter : Singleton<GameStoreCenter>
{
    /// <summary>
    /// The folder of the built-in resources, which is the engine's (<see cref="EngineResources.Root"/>): setting
    /// it sets the engine's. A catalogue at the asset path "Store/Skins" is the JSON file "Store/Skins.json" below it.
    /// </summary>
    public string ResourceFolder
    {
        get => EngineResources.Root;
        set => EngineResources.Root = value;
    }

    /// <summary>
    /// The goods of the catalogue record at <paramref name="assetPath"/>, in catalogue order. A path leaving the
    /// resources, or a missing or unreadable catalogue, is logged and gives an empty list; <paramref name="category"/>
    /// is not used.
    /// </summary>
    public List<GameGoodsModel> SearchCategoryGoods(string? category, string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath) || assetPath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(assetPath))
        {
            Log.Error($"GameStoreCenter: \"{assetPath}\" is not a resource path; no goods.");
            return [];
        }

        // The engine logs why a file that is there could not be read.
        var catalogue = EngineResources.LoadJson<GameCategoryGoodsModel>(assetPath);
        if (catalogue?.goodsModelList is null)
        {
            var why = catalogue is null ? "missing or not a catalogue" : "without a goods list";
            Log.Error($"GameStoreCenter: the goods catalogue \"{assetPath}\" is {why}; no goods.");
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
