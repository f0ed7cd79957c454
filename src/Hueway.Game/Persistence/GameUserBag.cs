using Hueway.Engine.Json;
using Hueway.Engine.Logging;

namespace Hueway.Game.Persistence;

/// <summary>
/// Which goods of a category the user owns and which one is in use, kept in <see cref="AdvancedPlayerPrefs"/>
/// under "kOwnRecorderKey" + category (the owned IDs as a JSON array, "" when absent) and "kInUseRecorderKey"
/// + category (the ID in use, −1 for none). The catalogue fills the records the first time only. Changes
/// tell the observers, in the order they were added; adding and removing observers is safe from any thread.
/// </summary>
public sealed class GameUserBag
{
    public const string kOwnRecorderKey = "kOwnRecorderKey";
    public const string kInUseRecorderKey = "kInUseRecorderKey";

    /// <summary>The in-use record's value for none.</summary>
    public const int NoGoods = -1;

    private string mCategory;
    private List<int> mAllGoodsIDs = [];
    private int mDefaultUseGoodsID;
    private Action[] _ownObservers = [];
    private Action[] _inUseObservers = [];

    public GameUserBag(string category)
    {
        ArgumentNullException.ThrowIfNull(category);
        mCategory = category;
        AdvancedPlayerPrefs.Init();
    }

    /// <summary>The category whose records the bag reads and writes.</summary>
    public string Category => mCategory;

    /// <summary>The catalogue's first in-use ID when <see cref="CheckOutUserBag"/> created the in-use record; 0 otherwise.</summary>
    public int DefaultUseGoodsID => mDefaultUseGoodsID;

    /// <summary>Told when the owned set changes.</summary>
    public IReadOnlyList<Action> OwnGoodsDidChangeObservers => Volatile.Read(ref _ownObservers);

    /// <summary>Told when the in-use item changes.</summary>
    public IReadOnlyList<Action> InUseGoodsDidChangeObservers => Volatile.Read(ref _inUseObservers);

    private string OwnKey => kOwnRecorderKey + mCategory;

    private string InUseKey => kInUseRecorderKey + mCategory;

    /// <summary>
    /// Reads the catalogue at <paramref name="assetPath"/> into <see cref="GetAllGoodsIDs"/>, stores the goods
    /// owned from the start when there is no owned record, and the first goods in use from the start (or −1)
    /// when there is no in-use record.
    /// </summary>
    public void CheckOutUserBag(string assetPath)
    {
        var goods = GameStoreCenter.Instance.SearchCategoryGoods(mCategory, assetPath);
        var ids = new List<int>(goods.Count);
        foreach (var item in goods)
        {
            ids.Add(item.ID);
        }

        mAllGoodsIDs = ids;

        if (AdvancedPlayerPrefs.GetValue(OwnKey, "").Length == 0)
        {
            var owned = new List<int>();
            foreach (var item in goods)
            {
                if (item.UserOwn)
                {
                    owned.Add(item.ID);
                }
            }

            StoreOwned(owned);
        }

        if (AdvancedPlayerPrefs.GetValue(InUseKey, NoGoods) != NoGoods)
        {
            return;
        }

        foreach (var item in goods)
        {
            if (item.InUse)
            {
                AdvancedPlayerPrefs.Save(InUseKey, item.ID);
                mDefaultUseGoodsID = item.ID;
                return;
            }
        }

        AdvancedPlayerPrefs.Save(InUseKey, NoGoods);
    }

    /// <summary>The catalogue's IDs in order, after <see cref="CheckOutUserBag"/>.</summary>
    public List<int> GetAllGoodsIDs() => mAllGoodsIDs;

    public void SwitchToCategory(string category)
    {
        ArgumentNullException.ThrowIfNull(category);
        mCategory = category;
    }

    /// <summary>Copies the records that exist (owned not "", in use not −1) to <paramref name="anotherCategory"/>.</summary>
    public void CopyGoodsRecorderToAnotherCategory(string anotherCategory)
    {
        ArgumentNullException.ThrowIfNull(anotherCategory);
        var owned = AdvancedPlayerPrefs.GetValue(OwnKey, "");
        if (owned.Length != 0)
        {
            AdvancedPlayerPrefs.Save(kOwnRecorderKey + anotherCategory, owned);
        }

        var inUse = AdvancedPlayerPrefs.GetValue(InUseKey, NoGoods);
        if (inUse != NoGoods)
        {
            AdvancedPlayerPrefs.Save(kInUseRecorderKey + anotherCategory, inUse);
        }
    }

    /// <summary>
    /// The owned IDs in the order they were gained; an empty list when there is no record.
    /// <paramref name="defaultID"/> is only the new list's initial capacity. A record that is not a list of
    /// IDs is logged and read as empty.
    /// </summary>
    public List<int> GetOwnGoodsIDs(int defaultID)
    {
        var record = AdvancedPlayerPrefs.GetValue(OwnKey, "");
        if (record.Length != 0)
        {
            if (JsonRecords.TryFromJson<List<int>>(record, out var ids, out var error) && ids is not null)
            {
                return ids;
            }

            Log.Warning($"GameUserBag: the owned record of \"{mCategory}\" is unreadable ({error ?? "null"}); reading it as empty.");
        }

        return new List<int>(Math.Max(defaultID, 0));
    }

    /// <summary>The ID in use, or <paramref name="defaultID"/> when there is no record.</summary>
    public int GetInUseGoodsID(int defaultID) => AdvancedPlayerPrefs.GetValue(InUseKey, defaultID);

    /// <summary>Adds <paramref name="ID"/> to the owned set and tells the owned-set observers; an owned ID changes nothing.</summary>
    public void GoingToOwnGoods(int ID)
    {
        var owned = GetOwnGoodsIDs(0);
        if (owned.Contains(ID))
        {
            return;
        }

        owned.Add(ID);
        StoreOwned(owned);
        Notify(Volatile.Read(ref _ownObservers));
    }

    /// <summary>
    /// Removes <paramref name="ID"/> from the owned set and tells the owned-set observers; losing the item in
    /// use switches use to <see cref="DefaultUseGoodsID"/>. An ID not owned changes nothing.
    /// </summary>
    public void GoingToLoseGoods(int ID)
    {
        var owned = GetOwnGoodsIDs(0);
        if (!owned.Remove(ID))
        {
            return;
        }

        StoreOwned(owned);
        Notify(Volatile.Read(ref _ownObservers));
        if (ID == GetInUseGoodsID(0))
        {
            GoingToUseGoods(mDefaultUseGoodsID);
        }
    }

    /// <summary>Stores <paramref name="ID"/> as the one in use; the in-use observers hear of it when it differs.</summary>
    public void GoingToUseGoods(int ID)
    {
        var previous = GetInUseGoodsID(0);
        AdvancedPlayerPrefs.Save(InUseKey, ID);
        if (ID != previous)
        {
            Notify(Volatile.Read(ref _inUseObservers));
        }
    }

    public void AddOwnGoodsDidChangeObserver(Action observer) => Add(ref _ownObservers, observer);

    public void RemoveOwnGoodsDidChangeObserver(Action observer) => Remove(ref _ownObservers, observer);

    public void AddInUseGoodsDidChangeObserver(Action observer) => Add(ref _inUseObservers, observer);

    public void RemoveInUseGoodsDidChangeObserver(Action observer) => Remove(ref _inUseObservers, observer);

    private void StoreOwned(List<int> owned) => AdvancedPlayerPrefs.Save(OwnKey, JsonRecords.ToJson(owned));

    private static void Add(ref Action[] observers, Action observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        Action[] current, next;
        do
        {
            current = Volatile.Read(ref observers);
            next = [.. current, observer];
        }
        while (Interlocked.CompareExchange(ref observers, next, current) != current);
    }

    private static void Remove(ref Action[] observers, Action observer)
    {
        Action[] current, next;
        do
        {
            current = Volatile.Read(ref observers);
            var index = Array.IndexOf(current, observer);
            if (index < 0)
            {
                return;
            }

            next = [.. current.AsSpan(0, index), .. current.AsSpan(index + 1)];
        }
        while (Interlocked.CompareExchange(ref observers, next, current) != current);
    }

    private void Notify(Action[] observers)
    {
        // The array is a snapshot: observers added or removed by an observer take effect from the next change.
        foreach (var observer in observers)
        {
            try
            {
                observer();
            }
            catch (Exception ex)
            {
                Log.Error($"GameUserBag \"{mCategory}\": an observer failed ({ex.GetType().Name}: {ex.Message}); the others are still told.");
            }
        }
    }
}
