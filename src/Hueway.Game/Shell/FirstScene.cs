using Hueway.Engine;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Shell;

/// <summary>Builds the first scene: the layer holder, the game world, the interface camera and the launcher.</summary>
internal static class FirstScene
{
    public static void Build()
    {
        new GameObject("GTLayer").AddComponent<GTLayer>();
        new GameObject("GTWorld").AddComponent<GTWorld>();

        // Draws over the scene cameras and only the interface layer; the view layers' canvases face it.
        var uiCamera = new GameObject("UICamera") { Layer = GTLayer.LayerUI }.AddComponent<Camera>();
        uiCamera.Orthographic = true;
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        uiCamera.CullingMask = 1 << GTLayer.LayerUI;
        uiCamera.Depth = 100f;
        uiCamera.NearClipPlane = 0.1f;
        uiCamera.FarClipPlane = 1000f;

        // The launcher boots when it wakes, so its camera is set before the object is switched on.
        var launcherObject = new GameObject("GTLauncher");
        launcherObject.SetActive(false);
        launcherObject.AddComponent<GTLauncher>().UICamera = uiCamera;
        launcherObject.SetActive(true);
    }
}
