namespace Hueway.Game.Persistence;

/// <summary>A typed key-value store whose keys may be scoped to the active scene.</summary>
public interface IDataSaver
{
    /// <summary>Stores the value and writes the store to disk.</summary>
    void Save<T>(string key, T value, bool isCommonData);

    /// <summary>Stores the value without writing to disk.</summary>
    void SaveToCache<T>(string key, T value, bool isCommonData);

    /// <summary>The stored value for T, or <paramref name="defaultValue"/>.</summary>
    T GetValue<T>(string key, T defaultValue, bool isCommonData);

    /// <summary>Writes the store to disk.</summary>
    void SaveAllToDisk();
}
