/*
 * Checks the user interface that exists once the launcher has booted: the camera and design
 * resolution given to WindowManagerV2, the loading view and its canvas, and the root objects of
 * GTWindowManager. Every test boots its own GameRun and then looks objects up by name or through
 * the managers' static members. The loading view's template may or may not be registered, so the
 * tests that involve it handle both cases.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;
using Hueway.Framework.UI;
using Hueway.Game.Shell;
using Hueway.Game.Tests.Support;

namespace Hueway.Game.Tests.Shell;

public sealed class LauncherUiTests : IDisposable
{
    private const string LoadingViewPath = "Prefabs/View/LevelHuewayLoadingView";

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Boot_GivesTheViewManagerTheSceneUICamera_AndTheDesignResolution()
    {
        _run.Boot();

        var launcher = GameObject.FindObjectOfType<GTLauncher>()!;
        var camera = WindowManagerV2.UICamera;
        Assert.NotNull(camera);
        Assert.Same(launcher.UICamera, camera);
        Assert.True(camera.Orthographic);
        Assert.Equal(CameraClearFlags.Depth, camera.ClearFlags);
        // The mask has the single bit of the UI layer set, so this camera draws nothing from other
        // layers.
        Assert.Equal(1 << GTLayer.LayerUI, camera.CullingMask);
        Assert.Equal(new Vector2(1242f, 2208f), WindowManagerV2.GetDesignResolution());
    }

    [Fact]
    public void Boot_OpensTheLoadingViewOnTheNormalLayer_WhoseCanvasExistsEvenWithoutTheTemplate()
    {
        _run.Boot();

        var window = GameObject.Find("Window(Normal)");
        Assert.NotNull(window);
        var canvas = window.GetComponent<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Equal(10f, canvas.PlaneDistance);
        Assert.Equal(new Vector2(1242f, 2208f), window.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.Equal(0f, window.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);

        // Until the screens bring the loading view's template, opening it gives none and leaves no stack.
        var expected = Templates.IsRegistered(LoadingViewPath) ? "LevelHuewayLoadingView" : null;
        Assert.Equal(expected, WindowManagerV2.GetTopView(WindowManagerV2.NormalWindowDistance)?.Name);
    }

    [Fact]
    public void Boot_OpensTheLoadingViewFromItsTemplate_WhenThereIsOne()
    {
        // The template registry is shared by the whole process. Remembering whether the template
        // was there keeps this test from replacing, or later removing, a registration it did not
        // make.
        var hadTemplate = Templates.IsRegistered(LoadingViewPath);
        if (!hadTemplate)
        {
            Templates.Register(LoadingViewPath, static () => new GameObject("Loading"));
        }

        try
        {
            _run.Boot();

            var top = WindowManagerV2.GetTopView(WindowManagerV2.NormalWindowDistance)!;
            // The object built by the template registered above is called "Loading", so the view's
            // name has to come from the last part of the path.
            Assert.Equal("LevelHuewayLoadingView", top.Name);
            Assert.Equal("Window(Normal)", top.View.Transform.Parent!.Name);
            Assert.True(top.HidePreviousView);
        }
        finally
        {
            // Runs even when an assertion fails, so a later test does not find the temporary
            // template.
            if (!hadTemplate)
            {
                Templates.Unregister(LoadingViewPath);
            }
        }
    }

    [Fact]
    public void FirstFrame_SetsUpTheWindowStack_WithItsRootCameraAndEventSystem()
    {
        _run.Boot();

        // No frame is requested after Boot, so the window stack must be complete by the time Boot
        // returns.
        var manager = GTWindowManager.Instance;
        Assert.Equal(500, manager.GetMinDepth(EWindowType.Window));
        Assert.NotNull(manager.GUIRoot);
        Assert.Equal("UIRoot", manager.GUIRoot.GameObject.Name);
        Assert.NotNull(manager.GUICamera);
        Assert.True(SceneManager.IsKeptAcrossLoads(manager.GUIRoot.GameObject));
        Assert.NotNull(GameObject.Find("EventSystem")!.GetComponent<EventSystem>());
    }
}
