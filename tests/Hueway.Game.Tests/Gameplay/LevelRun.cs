using System.Globalization;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Json;
using Hueway.Engine.Paths;
using Hueway.Engine.Resources;
using Hueway.Engine.Storage;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;
using Hueway.Sdk;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Game.Tests.Gameplay;

/// <summary>
/// The real game, headless at a fixed frame time, playing one level the test defines: its data record is
/// written to a temporary resources folder and its road registered, both for the data index that the
/// progress counter plays. The loading screen counts as finished. Construct, then <see cref="Boot"/>.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float RoadLength = 100f;

    private readonly TempFolder _folder = new();

    public LevelRun(LevelHuewayData? data = null, Func<GameObject>? road = null, int progress = 4)
    {
        Host = new EngineHost(new EngineHostOptions
        {
            FixedDeltaTime = true,
            Platform = new HeadlessPlatform(540, 960),
            DataPath = _folder.Path,
            Input = Pointer,
        });
        Prefs.Store = new PreferenceStore(_folder.File("prefs.json"));
        // No backend: the boot logs in to nothing, so a backend a developer runs on the default port is left alone.
        SdkSettings.Offline = true;
        HuewayScenes.Register();

        Progress = progress;
        Data = data ?? new LevelHuewayData { playerAnimal = GameTemplates.AnimalPath("cow") };
        var resources = Path.Combine(_folder.Path, "Resources");
        WriteData(resources, LevelHueway.DataIndex(progress), Data);
        EngineResources.Root = resources;
        Templates.Register(LevelHueway.RoadPath(LevelHueway.DataIndex(progress)), road ?? StraightRoad);
        LevelHueway.m_Prefs = new LevelHuewayPrefs { level = progress };
        LevelHueway.isLoadingEnd = true;
    }

    /// <summary>The primary pointer, held and released by the test; over the play area unless moved.</summary>
    public ScriptedPointer Pointer { get; } = new() { Position = new(270f, 480f) };

    public EngineHost Host { get; }

    public int Progress { get; }

    public LevelHuewayData Data { get; }

    public static GTWorld World => GTWorld.Instance!;

    public static LevelHueway Level => LevelHueway.current!;

    public static PathFollower Follower => LevelHueway.pathFollower!;

    public static LevelHuewayPlayer Player => LevelHueway.player!;

    public static float PathLength => LevelHueway.pathCreator!.path.Length;

    /// <summary>A straight road of <see cref="RoadLength"/> along +Z.</summary>
    public static GameObject StraightRoad() =>
        new RoadBuilder("Test Road").Anchors(Vector3.Zero, new Vector3(0f, 0f, RoadLength)).Build();

    public static void WriteData(string resources, int dataIndex, LevelHuewayData data)
    {
        var file = Path.Combine(resources, LevelHueway.DataPath(dataIndex) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, JsonRecords.ToJson(data, pretty: true));
    }

    /// <summary>Boots the first scene and runs until the level is ready.</summary>
    public LevelRun Boot()
    {
        Host.Boot(HuewayScenes.First);
        FramesUntil(() => GTWorld.Instance is { gameState: GameState.GameReady });
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 1200)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return i;
            }

            Host.RunFrame();
        }

        throw new Xunit.Sdk.XunitException(string.Format(CultureInfo.InvariantCulture,
            "condition not met within {0} frames (now at frame {1})", limit, Time.FrameCount));
    }

    /// <summary>Presses on the play area and runs until the run has started.</summary>
    public void StartRun()
    {
        Pointer.Held = true;
        FramesUntil(() => World.gameState == GameState.GamePlay);
    }

    public void Dispose()
    {
        Host.Quit();
        Prefs.Store = PreferenceStore.InMemory();
        _folder.Dispose();
    }
}
