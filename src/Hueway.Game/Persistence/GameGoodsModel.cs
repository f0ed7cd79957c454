namespace Hueway.Game.Persistence;

/// <summary>One catalogue entry: the goods' ID and whether it is owned and in use from the start.</summary>
public sealed class GameGoodsModel
{
    public int ID;

    public bool UserOwn;

    public bool InUse;
}
