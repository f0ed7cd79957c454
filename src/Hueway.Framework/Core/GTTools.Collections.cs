using System.Globalization;
using Hueway.Engine.Logging;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    /// <summary>The value under <paramref name="key"/>, or the type's default when absent (or for no dictionary or key).</summary>
    public static V? GetValue<K, V>(IReadOnlyDictionary<K, V>? dict, K key) =>
        dict is not null && key is not null && dict.TryGetValue(key, out var value) ? value : default;

    /// <inheritdoc cref="GetValue{K, V}(IReadOnlyDictionary{K, V}?, K)"/>
    public static V? GetValue<K, V>(Dictionary<K, V>? dict, K key)
        where K : notnull =>
        dict is not null && key is not null && dict.TryGetValue(key, out var value) ? value : default;

    public static long Sum(IEnumerable<short> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var sum = 0L;
        foreach (var item in collection)
        {
            sum += item;
        }

        return sum;
    }

    public static long Sum(IEnumerable<int> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var sum = 0L;
        foreach (var item in collection)
        {
            sum += item;
        }

        return sum;
    }

    public static long Sum(IEnumerable<long> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var sum = 0L;
        foreach (var item in collection)
        {
            sum += item;
        }

        return sum;
    }

    /// <summary>Removes the item at <paramref name="index"/> by moving the last item into its place.</summary>
    public static void EraseSwap<T>(List<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        var last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>The index of <paramref name="needle"/>, or −1.</summary>
    public static int IndexOf<T>(T[]? array, T needle) => array is null ? -1 : Array.IndexOf(array, needle);

    public static void Clear<T>(T[]? array)
    {
        if (array is not null)
        {
            Array.Clear(array);
        }
    }

    /// <summary>Cuts from the end, or pads with default values, to <paramref name="count"/> items; creates a missing list.</summary>
    public static void AdaptListCount<T>(ref List<T>? list, int count)
    {
        list ??= [];
        count = Math.Max(count, 0);
        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
        }

        while (list.Count < count)
        {
            list.Add(default!);
        }
    }

    /// <summary>A list with one default T per name of the enumeration.</summary>
    public static List<T?> GetListFromEnumNames<T>(Type enumType)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        var names = Enum.GetNames(enumType);
        var list = new List<T?>(names.Length);
        for (var i = 0; i < names.Length; i++)
        {
            list.Add(default);
        }

        return list;
    }

    /// <summary>The float at <paramref name="index"/>, or 0 with an error line when the index is outside the list.</summary>
    public static float Get(IReadOnlyList<float>? paramList, int index)
    {
        var count = paramList?.Count ?? 0;
        if (paramList is null || (uint)index >= (uint)count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "获取的索引越界 {0} 个数为 {1}，但 Index = {2}", paramList, count, index));
            return 0f;
        }

        return paramList[index];
    }
}
