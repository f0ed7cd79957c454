/*
 * Tests GameUserBag, which records per category the goods a player owns and the one in use.
 * CheckOutUserBag reads a catalogue through GameStoreCenter and stores starting records where none
 * exist; later calls change those records and notify observers. The records are values in
 * AdvancedPlayerPrefs, so tests read them by key to check the exact text. The constructor writes a
 * small catalogue and points GameStoreCenter at it, which must happen before a bag is checked out.
 */
using Hueway.Engine.Logging;
using Hueway.Game.Persistence;

namespace Hueway.Game.Tests.Persistence;

public sealed class GameUserBagTests : IDisposable
{
    private const string Catalogue = "Store/Skins";

    // Goods 1 and 3 owned from the start, 3 in use; 2 and 5 to be bought.
    private const string SkinsJson = """
        {"goodsModelList":[
          {"ID":1,"UserOwn":true,"InUse":false},
          {"ID":2,"UserOwn":false,"InUse":false},
          {"ID":3,"UserOwn":true,"InUse":true},
          {"ID":5,"UserOwn":false,"InUse":true}]}
        """;

    private readonly PersistenceRun _run = new();
    /// <summary>
    /// Collects "own" and "use" in the order the observers fire, so tests can check the order as
    /// well as the number of notifications.
    /// </summary>
    private readonly List<string> _told = [];

    public GameUserBagTests()
    {
        var resources = _run.Folder.File("Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Store"));
        File.WriteAllText(Path.Combine(resources, "Store", "Skins.json"), SkinsJson);
        GameStoreCenter.Instance.ResourceFolder = resources;
    }

    public void Dispose() => _run.Dispose();

    private static string OwnRecord(string category) => AdvancedPlayerPrefs.GetValue("kOwnRecorderKey" + category, "<none>");

    private static int InUseRecord(string category) => AdvancedPlayerPrefs.GetValue("kInUseRecorderKey" + category, -99);

    private GameUserBag CheckedOutBag(string category = "skin")
    {
        var bag = new GameUserBag(category);
        bag.CheckOutUserBag(Catalogue);
        // Observers are added after the checkout, so storing the starting records leaves nothing
        // in the list of notifications.
        bag.AddOwnGoodsDidChangeObserver(() => _told.Add("own"));
        bag.AddInUseGoodsDidChangeObserver(() => _told.Add("use"));
        return bag;
    }

    [Fact]
    public void FirstCheckOut_StoresTheStartingRecords_ASecondChangesNothing()
    {
        var bag = CheckedOutBag();

        Assert.Equal("[1,3]", OwnRecord("skin"));
        // Goods 5 also has InUse set but is not owned, and the record must still be 3.
        Assert.Equal(3, InUseRecord("skin"));
        Assert.Equal([1, 2, 3, 5], bag.GetAllGoodsIDs());
        Assert.Equal(3, bag.DefaultUseGoodsID);

        // Losing 1 makes the record differ from the catalogue, so a second checkout that stored
        // the starting records again would bring back "[1,3]".
        bag.GoingToLoseGoods(1);
        var again = new GameUserBag("skin");
        again.CheckOutUserBag(Catalogue);

        Assert.Equal("[3]", OwnRecord("skin"));
        Assert.Equal(3, InUseRecord("skin"));
        // The default is taken from the catalogue only when a checkout stores the in-use record;
        // here that record existed, so it stays 0.
        Assert.Equal(0, again.DefaultUseGoodsID);
    }

    [Fact]
    public void CatalogueWithNothingInUse_StoresMinusOne()
    {
        File.WriteAllText(Path.Combine(GameStoreCenter.Instance.ResourceFolder, "Store", "Hats.json"),
            """{"goodsModelList":[{"ID":7,"UserOwn":false,"InUse":false}]}""");
        var bag = new GameUserBag("hat");
        bag.CheckOutUserBag("Store/Hats");

        Assert.Equal("[]", OwnRecord("hat"));
        Assert.Equal(-1, InUseRecord("hat"));
        // The argument is a fallback for a missing record. The record exists and holds -1, so 4 is
        // not returned.
        Assert.Equal(-1, bag.GetInUseGoodsID(4));
        Assert.Empty(bag.GetOwnGoodsIDs(0));
    }

    [Theory]
    [InlineData("Store/Missing")]
    [InlineData("../outside")]
    [InlineData("")]
    public void MissingOrBadCatalogue_IsLogged_AndGivesNoGoods(string assetPath)
    {
        var bag = new GameUserBag("skin");
        bag.CheckOutUserBag(assetPath);

        Assert.Empty(bag.GetAllGoodsIDs());
        // The checkout still stores an in-use record of -1 when the catalogue gives no goods.
        Assert.Equal(-1, InUseRecord("skin"));
        Assert.Contains(_run.Log.At(LogLevel.Error), l => l.Contains("GameStoreCenter", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"goodsModelList\":[{\"ID\":\"one\"}]}")]
    [InlineData("{\"goodsModelList\":null}")]
    [InlineData("not json")]
    public void CorruptCatalogue_IsLogged_AndGivesNoGoods(string content)
    {
        File.WriteAllText(Path.Combine(GameStoreCenter.Instance.ResourceFolder, "Store", "Bad.json"), content);
        // Asks GameStoreCenter directly, with no bag involved, so the empty result and the logged
        // path come from the catalogue reader itself.
        Assert.Empty(GameStoreCenter.Instance.SearchCategoryGoods("bad", "Store/Bad"));
        Assert.Contains(_run.Log.At(LogLevel.Error), l => l.Contains("Store/Bad", StringComparison.Ordinal));
    }

    [Fact]
    public void OwningAnOwnedID_StoresNothing_AndTellsNobody()
    {
        var bag = CheckedOutBag();
        bag.GoingToOwnGoods(3);

        Assert.Equal("[1,3]", OwnRecord("skin"));
        Assert.Empty(_told);
    }

    [Fact]
    public void OwningNewIDs_AppendsInOrder_AndTellsTheOwnObserversOnce()
    {
        var bag = CheckedOutBag();
        // Buying 5 before 2 shows that the record keeps the order of purchase and is not sorted by
        // ID.
        bag.GoingToOwnGoods(5);
        bag.GoingToOwnGoods(2);

        Assert.Equal("[1,3,5,2]", OwnRecord("skin"));
        Assert.Equal([1, 3, 5, 2], bag.GetOwnGoodsIDs(0));
        Assert.Equal(["own", "own"], _told);
    }

    [Fact]
    public void LosingTheInUseItem_SwitchesToTheDefault_AndTellsBothLists()
    {
        var bag = CheckedOutBag();
        bag.GoingToOwnGoods(5);
        bag.GoingToUseGoods(5);
        // Buying and using 5 have already notified observers; clearing leaves only what the loss
        // causes.
        _told.Clear();

        bag.GoingToLoseGoods(5);

        Assert.Equal("[1,3]", OwnRecord("skin"));
        // The checkout set the default to 3, so losing 5 while it is in use falls back to 3. Own
        // observers hear of it before use observers.
        Assert.Equal(3, bag.GetInUseGoodsID(0));
        Assert.Equal(["own", "use"], _told);
    }

    [Fact]
    public void LosingAnItemNotInUse_TellsOnlyTheOwnObservers()
    {
        var bag = CheckedOutBag();
        bag.GoingToLoseGoods(1);
        // The second loss finds 1 already gone, so it changes nothing and the list still has a
        // single "own".
        bag.GoingToLoseGoods(1);

        Assert.Equal("[3]", OwnRecord("skin"));
        Assert.Equal(["own"], _told);
    }

    [Fact]
    public void UsingTheIDAlreadyInUse_TellsNobody()
    {
        var bag = CheckedOutBag();
        bag.GoingToUseGoods(3);
        Assert.Empty(_told);

        bag.GoingToUseGoods(1);
        Assert.Equal(["use"], _told);
        Assert.Equal(1, InUseRecord("skin"));
    }

    [Fact]
    public void WhenTheInUseRecordExistedBefore_LosingItSwitchesToZero()
    {
        // Saved before the checkout, this record keeps the catalogue from supplying a default, so
        // losing goods 1 falls back to 0.
        AdvancedPlayerPrefs.Save("kInUseRecorderKeyskin", 1);
        var bag = CheckedOutBag();
        Assert.Equal(0, bag.DefaultUseGoodsID);

        bag.GoingToLoseGoods(1);
        // Passing -1 as the fallback shows that 0 was really stored and not returned for a missing
        // record.
        Assert.Equal(0, bag.GetInUseGoodsID(-1));
    }

    [Fact]
    public void CopyToAnotherCategory_CopiesTheRecordsThatExist()
    {
        var bag = CheckedOutBag();
        bag.GoingToOwnGoods(2);
        bag.CopyGoodsRecorderToAnotherCategory("backup");

        Assert.Equal("[1,3,2]", OwnRecord("backup"));
        Assert.Equal(3, InUseRecord("backup"));

        // The category "empty" has no records, so copying from it must create none, not even empty
        // ones.
        bag.SwitchToCategory("empty");
        bag.CopyGoodsRecorderToAnotherCategory("untouched");
        Assert.Equal("<none>", OwnRecord("untouched"));
        Assert.Equal(-99, InUseRecord("untouched"));
    }

    [Fact]
    public void SwitchToCategory_ReadsAndWritesTheOtherRecords()
    {
        var bag = CheckedOutBag();
        bag.SwitchToCategory("pet");

        // With no records for "pet", the owned list is empty whatever number is passed, while the
        // in-use lookup hands back its argument.
        Assert.Empty(bag.GetOwnGoodsIDs(8));
        Assert.Equal(6, bag.GetInUseGoodsID(6));
        bag.GoingToOwnGoods(9);
        Assert.Equal("[9]", OwnRecord("pet"));
        Assert.Equal("[1,3]", OwnRecord("skin"));
    }

    [Fact]
    public void UnreadableOwnedRecord_ReadsAsEmptyWithAWarning()
    {
        AdvancedPlayerPrefs.Save("kOwnRecorderKeyskin", "[1,");
        var bag = new GameUserBag("skin");

        Assert.Empty(bag.GetOwnGoodsIDs(0));
        Assert.Contains(_run.Log.At(LogLevel.Warning), l => l.Contains("unreadable", StringComparison.Ordinal));
        // The unreadable text counts as an empty list, so the next purchase replaces it with
        // "[4]".
        bag.GoingToOwnGoods(4);
        Assert.Equal("[4]", OwnRecord("skin"));
    }

    [Fact]
    public void Observers_AreToldInOrder_RemovedOnesNotAtAll_AndAFailingOneStopsNobody()
    {
        var bag = new GameUserBag("skin");
        var order = new List<int>();
        // A named function is needed because removal looks for an equal delegate, and a lambda
        // written out twice would give two unequal ones.
        void Second() => order.Add(2);
        bag.AddOwnGoodsDidChangeObserver(() => order.Add(1));
        bag.AddOwnGoodsDidChangeObserver(Second);
        bag.AddOwnGoodsDidChangeObserver(() => throw new InvalidOperationException("observer broke"));
        bag.AddOwnGoodsDidChangeObserver(() => order.Add(4));

        bag.GoingToOwnGoods(1);
        bag.RemoveOwnGoodsDidChangeObserver(Second);
        bag.GoingToOwnGoods(2);

        // The first purchase runs 1, 2, the throwing observer and 4; the second, with Second
        // removed, runs 1 and 4. The throwing observer stays registered, so three of four remain.
        Assert.Equal([1, 2, 4, 1, 4], order);
        Assert.Equal(3, bag.OwnGoodsDidChangeObservers.Count);
        Assert.Contains(_run.Log.At(LogLevel.Error), l => l.Contains("observer broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AddingObserversFromManyThreads_LosesNone()
    {
        var bag = new GameUserBag("skin");
        var count = 0;
        Parallel.For(0, 200, _ => bag.AddInUseGoodsDidChangeObserver(() => Interlocked.Increment(ref count)));

        bag.GoingToUseGoods(42);
        // One notification calls each registered observer once, so a registration lost in a race
        // between threads would leave the count below 200.
        Assert.Equal(200, count);
    }

    [Fact]
    public void TheBag_SurvivesARestart()
    {
        var bag = CheckedOutBag();
        bag.GoingToOwnGoods(5);
        bag.GoingToUseGoods(5);
        // There is no explicit flush: quitting writes the records. The new bag reads them without
        // a checkout.
        _run.Quit();

        using var next = new PersistenceRun(_run.Folder);
        var reopened = new GameUserBag("skin");
        Assert.Equal([1, 3, 5], reopened.GetOwnGoodsIDs(0));
        Assert.Equal(5, reopened.GetInUseGoodsID(0));
    }
}
