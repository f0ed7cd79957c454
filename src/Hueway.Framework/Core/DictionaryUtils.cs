namespace Hueway.Framework.Core;

/// <summary>Plain dictionary updates.</summary>
public static class DictionaryUtils
{
    /// <summary>Replaces or adds the pair; a missing dictionary is created first.</summary>
    public static void UpdateDic<K, V>(ref Dictionary<K, V>? dic, K key, V value)
        where K : notnull
    {
        dic ??= [];
        dic[key] = value;
    }
}
