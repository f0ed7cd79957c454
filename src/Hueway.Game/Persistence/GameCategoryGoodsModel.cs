namespace Hueway.Game.Persistence;

/// <summary>The catalogue of one category of goods, an asset record: its goods in catalogue order.</summary>
public sealed class GameCategoryGoodsModel
{
    public List<GameGoodsModel> goodsModelList = [];
}
