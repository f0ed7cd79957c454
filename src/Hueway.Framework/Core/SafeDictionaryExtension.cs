namespace Hueway.Framework.Core;

/// <summary>
/// Dictionary operations that refuse absent keys and values instead of throwing. The null tests apply only
/// where the key or value type can be null.
/// </summary>
public static class SafeDictionaryExtension
{
    /// <summary>Adds the pair; false when the key or value is absent or the key is present (the old value stays).</summary>
    public static bool SafeAdd<K, V>(this IDictionary<K, V>? dic, K key, V value)
    {
        if (dic is null || key is null || value is null || dic.ContainsKey(key))
        {
            return false;
        }

        dic.Add(key, value);
        return true;
    }

    /// <summary>Adds or replaces the pair; false when the key or value is absent.</summary>
    public static bool SafeSet<K, V>(this IDictionary<K, V>? dic, K key, V value)
    {
        if (dic is null || key is null || value is null)
        {
            return false;
        }

        dic[key] = value;
        return true;
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent or not present.</summary>
    public static V SafeGetValue<K, V>(this IDictionary<K, V>? dict, K key, V defaultValue) =>
        dict is not null && key is not null && dict.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Removes the key when it is given and present.</summary>
    public static void SafeRemove<K, V>(this IDictionary<K, V>? dict, K key)
    {
        if (dict is not null && key is not null)
        {
            dict.Remove(key);
        }
    }

    /// <summary>Replaces or adds the pair, an absent value included; false for an absent key.</summary>
    public static bool Update<K, V>(this IDictionary<K, V>? dic, K key, V value)
    {
        if (dic is null || key is null)
        {
            return false;
        }

        dic[key] = value;
        return true;
    }
}
