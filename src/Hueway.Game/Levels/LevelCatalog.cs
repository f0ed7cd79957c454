using System.Globalization;
using Hueway.Engine.Resources;

namespace Hueway.Game.Levels;

/// <summary>
/// The level roads as templates: "Levels/Path 1" to "Levels/Path 16", each built fresh from its
/// <see cref="LevelDesigns"/> entry when a level loads it. Registering again replaces the builders and keeps
/// the template objects.
/// </summary>
public static class LevelCatalog
{
    /// <summary>How many level designs there are.</summary>
    public const int Count = 16;

    /// <summary>The template path of the road for data index <paramref name="dataIndex"/>.</summary>
    public static string RoadPath(int dataIndex) => string.Create(CultureInfo.InvariantCulture, $"Levels/Path {dataIndex}");

    /// <summary>The resource path of the data record for data index <paramref name="dataIndex"/>.</summary>
    public static string DataPath(int dataIndex) => string.Create(CultureInfo.InvariantCulture, $"LevelDatas/Level Hue Way Data {dataIndex}");

    public static void Register()
    {
        for (var i = 1; i <= Count; i++)
        {
            var design = LevelDesigns.Get(i);
            Templates.Register(RoadPath(i), () => LevelRoadBuilder.Build(design));
        }
    }
}
