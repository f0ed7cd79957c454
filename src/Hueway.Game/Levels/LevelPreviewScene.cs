using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;
using Hueway.Framework.Resources;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Levels;

/// <summary>
/// The level designer's view of one road: the level set up at once by <see cref="LevelHueway.InitialInEditor"/>
/// (road, obstacles, follower with the player at the start, the waiting animals) and a camera straight above,
/// high enough for the whole road to fit on the screen with a margin, the road's start at the bottom.
/// </summary>
public static class LevelPreviewScene
{
    public const string SceneName = "preview";

    /// <summary>Share of the screen left free around the road.</summary>
    public const float Margin = 0.08f;

    /// <summary>The level design shown (1 to 16); read when the scene is built.</summary>
    public static int Level { get; set; } = 1;

    public static void Register() => SceneManager.Register(SceneName, Build);

    /// <summary>
    /// The height above the road's top at which a camera looking straight down with vertical field of view
    /// <paramref name="fieldOfView"/> (degrees) and <paramref name="aspect"/> sees <paramref name="size"/>
    /// (x across the screen, z up the screen) whole, with <see cref="Margin"/> to spare on each side.
    /// </summary>
    public static float FitHeight(Vector2 size, float fieldOfView, float aspect)
    {
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var fill = 1f - (2f * Margin);
        var forDepth = size.Y / 2f / (tan * fill);
        var forWidth = size.X / 2f / (tan * aspect * fill);
        return MathF.Max(forDepth, forWidth);
    }

    private static void Build()
    {
        var follower = new GameObject(LevelHueway.PathFollowerName).AddComponent<PathFollower>();
        follower.endOfPathInstruction = EndOfPathInstruction.Stop;

        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.Transform.Rotation = Transform.LookRotation(new Vector3(0.35f, -1f, 0.55f), Vector3.UnitY);

        var level = new GameObject("Level").AddComponent<LevelHueway>();
        var dataPath = LevelHueway.DataPath(LevelHueway.PreviewDataIndex(Level));
        var data = GTResourceManager.Instance.Load<LevelHuewayData>(dataPath);
        if (data is null)
        {
            Log.Error($"preview: no level data at \"{dataPath}\"; showing the road without animals");
            data = new LevelHuewayData();
        }
        else
        {
            data.Validate(dataPath);
        }

        level.InitialInEditor(data, Level);

        // There is no run to wait for: the obstacles move from the start, for the designer to watch.
        LevelHueway.pathCreator?.GetComponent<LevelRoad>()?.StartClock();
        var camera = new GameObject("Preview Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.53f, 0.77f, 0.9f);
        var path = LevelHueway.pathCreator;
        var bounds = path != null ? path.path.Bounds : new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f));
        var origin = path != null ? path.Transform.Position : Vector3.Zero;
        var height = FitHeight(new Vector2(bounds.Size.X, bounds.Size.Z), camera.FieldOfView, camera.Aspect);
        var centre = origin + bounds.Center;
        camera.Transform.SetPositionAndRotation(
            new Vector3(centre.X, origin.Y + bounds.Max.Y + height, centre.Z),
            Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = height + bounds.Size.Y + 50f;
        Log.Info($"preview: level {Level}, road {bounds.Size.X:0} x {bounds.Size.Z:0}, camera {height:0} above it");
    }
}
