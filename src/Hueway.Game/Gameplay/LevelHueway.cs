using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Painting;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;
using Hueway.Framework.Resources;
using Hueway.Game.Analytics;
using Hueway.Game.Screens;
using Hueway.Game.Shell;

namespace Hueway.Game.Gameplay;

/// <summary>
/// The game's level, created by the world on every game start. <see cref="Initial"/> picks the data record
/// and road for the progress counter, colours the water and starts the set-up over the next frames (road,
/// follower, ground plane, waiting animals, player), after which it requests <see cref="GameState.GameReady"/>.
/// Each frame it turns the pointer into the follower's speed and watches for the finish line and the end of
/// the road. Its statics are shared with the player, the animals and the screens for the whole process.
/// </summary>
public sealed partial class LevelHueway : Level<LevelHuewayData>
{
    /// <summary>How many level designs there are; the progress counter wraps over them.</summary>
    public const int DataCount = 16;

    /// <summary>The data record of data index {0}.</summary>
    public const string DataPathFormat = "LevelDatas/Level Hue Way Data {0}";

    /// <summary>The road template of data index {0}.</summary>
    public const string RoadPathFormat = "Levels/Path {0}";

    public const string PlayerPath = "Prefabs/Player";
    public const string TrailerPath = "Prefabs/Trailer";
    public const string PlanePath = "Prefabs/Plane";
    public const string PathFollowerName = "Path Follower";
    public const string WaterName = "Hue_Way_Water";

    /// <summary>The speed tolerance: closer than this to the target counts as there.</summary>
    public static readonly float s_DeltaSpeedError = 0.1f;

    private static readonly Color32[] s_waterColors =
        [new(248, 179, 142), new(131, 136, 145), new(135, 197, 229), new(229, 135, 139)];

    private static readonly Color32[] s_trailColors =
        [new(255, 81, 88), new(90, 200, 105), new(76, 184, 255), new(255, 210, 76)];

    private static readonly Color32[] s_pathColors =
        [new(224, 88, 124), new(109, 200, 170), new(98, 163, 233), new(233, 189, 98)];

    /// <summary>The level progress, read on first use of <see cref="prefs"/>.</summary>
    public static LevelHuewayPrefs? m_Prefs;

    /// <summary>The road's path of the current level.</summary>
    public static PathCreator? pathCreator;

    /// <summary>The scene's follower that carries the player.</summary>
    public static PathFollower? pathFollower;

    /// <summary>The current player, or none.</summary>
    public static LevelHuewayPlayer? player;

    /// <summary>The animals created for the current level, in data order.</summary>
    public static List<LevelHuewayAnimal>? idleAnimals;

    /// <summary>The ground plane, made once and kept.</summary>
    public static GameObject? paintPlane;

    /// <summary>The ground plane's paintable texture, made once.</summary>
    public static PaintableTexture? p3dPaintableTexture;

    /// <summary>The debris colour of each animal species.</summary>
    public static readonly Dictionary<string, Color32> deathMaterialColor = new(StringComparer.Ordinal)
    {
        ["cow"] = new(255, 255, 255),
        ["duck"] = new(255, 247, 57),
        ["fox"] = new(230, 153, 74),
        ["hippo"] = new(175, 157, 188),
        ["horse"] = new(189, 90, 41),
        ["lion"] = new(247, 185, 48),
        ["wolf"] = new(194, 194, 188),
        ["monkey"] = new(196, 119, 52),
        ["penguin"] = new(42, 41, 49),
        ["pig"] = new(250, 170, 145),
        ["polarBear"] = new(254, 251, 227),
        ["sheep"] = new(237, 228, 210),
        ["walrus"] = new(189, 155, 136),
        ["zebra"] = new(255, 255, 255),
    };

    /// <summary>False until the loading screen has finished; the run does not start before. The loading screen's own flag.</summary>
    public static bool isLoadingEnd
    {
        get => ScreenLevel.IsLoadingEnd;
        set => ScreenLevel.IsLoadingEnd = value;
    }

    private static readonly Func<float> s_progress = static () => current?.mGameProgress() ?? 0f;

    /// <summary>The colour tables, filled by <see cref="Initial"/>.</summary>
    public readonly List<Color32> waterColor = [];
    public readonly List<Color32> trailColor = [];
    public readonly List<Color32> pathColor = [];

    /// <summary>Index into <see cref="pathColor"/> for this level.</summary>
    public int pathColorIndex;

    /// <summary>The finish line has been passed.</summary>
    public bool isPassed;

    public float m_TargetSpeed;
    public float m_AccelerateTime;

    // Process-wide objects belong to one engine run; a fresh run finds its own.
    static LevelHueway() => EngineRuntime.RegisterReset(static () =>
    {
        m_Prefs = null;
        pathCreator = null;
        pathFollower = null;
        player = null;
        idleAnimals = null;
        paintPlane = null;
        p3dPaintableTexture = null;
    });

    /// <summary>The level progress, read once and kept; the same record the screens advance and save.</summary>
    public static LevelHuewayPrefs prefs => m_Prefs ??= ScreenLevel.Prefs;

    /// <summary>The world's current level when it is a Hueway level.</summary>
    public static LevelHueway? current => Level<LevelHuewayData>.currentLevel is LevelHueway level && level ? level : null;

    /// <summary>The data index (1 to 16) a progress counter plays; the designs repeat for ever.</summary>
    public static int DataIndex(int progressCounter) => (((progressCounter % DataCount) + DataCount) % DataCount) + 1;

    /// <summary>The colour-table index (0 to 3) of a progress counter.</summary>
    public static int ColorIndex(int progressCounter) => ((progressCounter % 4) + 4) % 4;

    public static string DataPath(int dataIndex) => string.Format(CultureInfo.InvariantCulture, DataPathFormat, dataIndex);

    public static string RoadPath(int dataIndex) => string.Format(CultureInfo.InvariantCulture, RoadPathFormat, dataIndex);

    /// <summary>The data index this level plays.</summary>
    public int dataIndex => DataIndex(level);

    /// <summary>Chooses the data and colours for the progress counter and starts the set-up.</summary>
    public override void Initial()
    {
        var counter = prefs.level;
        ScreenLevel.ProgressSource ??= s_progress;
        SetLevel(counter);
        WaterColor(counter);
        TrailColor(counter);
        PathColor(counter);
        pathColorIndex = ColorIndex(counter);
    }

    /// <summary>Stores the level, loads its data record and starts <see cref="InitAsync"/>.</summary>
    public override void SetLevel(int level)
    {
        base.SetLevel(level);
        data = LoadData(DataIndex(level));
        StartRoutine(InitAsync());
    }

    private static LevelHuewayData LoadData(int dataIndex)
    {
        var path = DataPath(dataIndex);
        var loaded = GTResourceManager.Instance.Load<LevelHuewayData>(path);
        if (loaded is not null)
        {
            return loaded;
        }

        // A missing record must not stop the game: the road still plays, with default values and no animals.
        Log.Error($"LevelHueway: no level data at \"{path}\"; playing the road with default values");
        return new LevelHuewayData();
    }

    /// <summary>Appends the water colours and colours the scene's water with this level's.</summary>
    public void WaterColor(int level)
    {
        waterColor.AddRange(s_waterColors);
        var water = GameObject.Find(WaterName);
        var material = water?.GetComponent<Renderer>()?.Material;
        if (material is null)
        {
            Log.Warning($"LevelHueway: no \"{WaterName}\" with a material to colour");
            return;
        }

        var colour = waterColor[ColorIndex(level)];
        material.Color = Color.Clear;
        material.SetColor(ShaderNames.WaterColor, colour);
        material.SetColor(ShaderNames.WaterShallowColor, colour);
    }

    public void TrailColor(int level)
    {
        _ = level;
        trailColor.AddRange(s_trailColors);
    }

    public void PathColor(int level)
    {
        _ = level;
        pathColor.AddRange(s_pathColors);
    }

    /// <summary>The window coming back into focus is the game coming back from the background: one more "launch".</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            HuewayOrvEvents.LogAppLaunch("background");
        }
    }

    /// <summary>Removes the player (its animals go back to the pool) and then the level with its road.</summary>
    public override void Release()
    {
        if (player != null)
        {
            player.Transform.SetParent(null);
            player.Release();
            Destroy(player.GameObject);
        }

        player = null;
        Destroy(GameObject);
    }
}
