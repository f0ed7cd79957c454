using Hueway.Framework.Core;

namespace Hueway.Game.Persistence;

/// <summary>A store of common (not scene-scoped) values over a <see cref="PlayPrefsSaver"/>.</summary>
public sealed class CommonDataManager : Singleton<CommonDataManager>
{
    private readonly IDataSaver mDataSaver = new PlayPrefsSaver();

    private void SaveValue<T>(string key, T value) => mDataSaver.Save(key, value, true);

    private T GetValue<T>(string key, T defaultValue) => mDataSaver.GetValue(key, defaultValue, true);
}
