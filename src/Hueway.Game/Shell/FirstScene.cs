using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Shell;

/// <summary>
/// Builds the first scene: the layer holder, the game world with its camera, the path follower and the water
/// that the level looks up by name, the light, the interface camera, the desktop keys and the pause menu
/// and, last, the launcher that boots.
/// </summary>
internal static class FirstScene
{
    /// <summary>Edge length of the water plane, and the world units per wave vertex across it.</summary>
    public const float WaterSize = 700f;
    public const float WaterCellSize = 3.5f;

    /// <summary>The water's rest height: below the road's underside, so the swell never reaches the road.</summary>
    public const float WaterLevel = -0.5f;

    /// <summary>
    /// Where the game camera stands from the runner, the point ahead of the runner it looks at, and its vertical
    /// field of view. High and far enough behind that the tallest stack (twelve slots, 15.6 high) stands below
    /// the interface, beside the road ahead rather than over it, and looking far enough up the road that an
    /// obstacle comes into view more than 2 s before the runner reaches it at full speed, in a portrait window
    /// as in a wide one.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(-3f, 22f, -14f);
    public static readonly Vector3 CameraLooksAt = new(0f, 0f, 12f);
    public const float CameraFieldOfView = 60f;

    public static void Build()
    {
        new GameObject("GTLayer").AddComponent<GTLayer>();
        var world = new GameObject("GTWorld").AddComponent<GTWorld>();

        var follower = new GameObject(LevelHueway.PathFollowerName).AddComponent<PathFollower>();
        follower.endOfPathInstruction = EndOfPathInstruction.Stop;

        BuildWater();
        BuildLight();
        world.gameCamera = BuildMainCamera();

        // Draws over the scene cameras and only the interface layer; the view layers' canvases face it.
        var uiCamera = new GameObject("UICamera") { Layer = GTLayer.LayerUI }.AddComponent<Camera>();
        uiCamera.Orthographic = true;
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        uiCamera.CullingMask = 1 << GTLayer.LayerUI;
        uiCamera.Depth = 100f;
        uiCamera.NearClipPlane = 0.1f;
        uiCamera.FarClipPlane = 1000f;

        new GameObject("DesktopKeys").AddComponent<DesktopKeys>();
        PauseMenu.Build();

        // The launcher boots when it wakes, so its camera is set before the object is switched on.
        var launcherObject = new GameObject("GTLauncher");
        launcherObject.SetActive(false);
        launcherObject.AddComponent<GTLauncher>().UICamera = uiCamera;
        launcherObject.SetActive(true);
    }

    private static void BuildWater()
    {
        var water = new GameObject(LevelHueway.WaterName) { Layer = GTLayer.LayerWater };
        var cells = (int)(WaterSize / WaterCellSize);
        water.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(WaterSize, WaterSize, new Color32(255, 255, 255), cells, cells);
        var material = new Material(ShaderNames.Water) { Name = "Water" };
        material.SetColor(ShaderNames.WaterColor, new Color32(135, 197, 229));
        material.SetColor(ShaderNames.WaterShallowColor, new Color32(135, 197, 229));
        water.AddComponent<MeshRenderer>().SharedMaterial = material;
        water.Transform.Position = new Vector3(0f, WaterLevel, WaterSize * 0.35f);
    }

    private static void BuildLight()
    {
        // Warm, from above and in front of the runner, so the stack's faces towards the camera are lit.
        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.Transform.Rotation = Transform.LookRotation(new Vector3(0.35f, -1f, 0.55f), Vector3.UnitY);
        light.Intensity = 1f;
    }

    private static CameraController BuildMainCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.53f, 0.77f, 0.9f);
        camera.CullingMask = ~(1 << GTLayer.LayerUI);

        // The controller never turns the camera while following: it looks down the road from the offset.
        var controller = cameraObject.AddComponent<CameraController>();
        controller.targetOffset = CameraOffset;
        cameraObject.Transform.SetPositionAndRotation(CameraOffset, Transform.LookRotation(CameraLooksAt - CameraOffset, Vector3.UnitY));
        return controller;
    }
}
