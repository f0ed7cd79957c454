/*
 * Covers the canvas that WindowManagerV2 keeps for each layer: its name, its parts, its render
 * mode and what happens to it on later calls. A layer is an integer, and its canvas is made on
 * first use, either through ShowView or directly through GetWindow. The design resolution and the
 * UI camera are settings of the manager that must be in place before that first use, so the tests
 * set them ahead of the call. ViewRun provides a new engine host for each test.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

public sealed class ViewLayerCanvasTests : IDisposable
{
    private readonly ViewRun _run = new();

    public ViewLayerCanvasTests() => _run.Register("Layered");

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Layers -1, 10 and 100 have names of their own; other numbers, negative ones included, are
    /// put into the name as they are.
    /// </summary>
    [Theory]
    [InlineData(-1, "Window(Pop)")]
    [InlineData(10, "Window(Normal)")]
    [InlineData(100, "Window(Background)")]
    [InlineData(7, "Window(7)")]
    [InlineData(-5, "Window(-5)")]
    public void FirstShowOnALayer_CreatesItsCanvas_NamedAfterTheLayer_WithScalerRaycasterAndGroup(int distance, string name)
    {
        // Has to come before ShowView, because the scaler takes the resolution when the canvas is
        // created.
        WindowManagerV2.SetDesignResolution(new Vector2(1242f, 2208f));

        var view = WindowManagerV2.ShowView("Layered", distance, true, false, true, 0);

        var window = GameObject.Find(name);
        Assert.NotNull(window);
        Assert.Same(window.Transform, view!.Transform.Parent);
        Assert.Equal(WindowManagerV2.UILayer, window.Layer);
        var scaler = window.GetComponent<CanvasScaler>()!;
        Assert.Equal(ScaleMode.ScaleWithScreenSize, scaler.UiScaleMode);
        Assert.Equal(new Vector2(1242f, 2208f), scaler.ReferenceResolution);
        // The false passed as fourth argument to ShowView gives a match of 1.
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.NotNull(window.GetComponent<GraphicRaycaster>());
        Assert.NotNull(window.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void DesignResolution_IsTheSmallPhoneSizeUntilSet_AndOnlyReachesCanvasesCreatedAfterwards()
    {
        // Expects the default although another test sets 1242 × 2208, so the setting must not
        // carry over from run to run.
        Assert.Equal(new Vector2(414f, 736f), WindowManagerV2.GetDesignResolution());
        var before = WindowManagerV2.GetWindow(10, true, 0);

        WindowManagerV2.SetDesignResolution(new Vector2(1242f, 2208f));
        var after = WindowManagerV2.GetWindow(100, true, 0);

        // The older canvas keeps its 414 × 736; changing the resolution does not go back over
        // existing layers.
        Assert.Equal(new Vector2(414f, 736f), before.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.Equal(new Vector2(1242f, 2208f), after.GetComponent<CanvasScaler>()!.ReferenceResolution);
    }

    [Fact]
    public void OrthographicUICamera_LayerCanvasFacesIt_AtThePlaneDistanceOfTheLayer()
    {
        var camera = new GameObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        WindowManagerV2.UICamera = camera;

        var normal = WindowManagerV2.GetWindow(10, true, 3).GetComponent<Canvas>()!;
        var background = WindowManagerV2.GetWindow(100, true, 0).GetComponent<Canvas>()!;

        Assert.Equal(RenderMode.ScreenSpaceCamera, normal.RenderMode);
        Assert.Same(camera, normal.WorldCamera);
        // The layer number doubles as the plane distance, so layer 100 lies farther from the
        // camera than layer 10.
        Assert.Equal(10f, normal.PlaneDistance);
        Assert.Equal(3, normal.SortingOrder);
        Assert.Equal(100f, background.PlaneDistance);
    }

    [Fact]
    public void PerspectiveUICamera_LayerCanvasIsAnOverlay()
    {
        // Orthographic is not set here, and that alone decides for an overlay instead of a canvas
        // facing the camera.
        WindowManagerV2.UICamera = new GameObject("Camera").AddComponent<Camera>();

        var canvas = WindowManagerV2.GetWindow(10, true, 0).GetComponent<Canvas>()!;

        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
    }

    [Fact]
    public void WithoutAUICamera_TheMainCameraIsTakenAndRemembered()
    {
        // UICamera is left unset on purpose; the lookup goes by the main camera tag.
        var main = new GameObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Orthographic = true;

        var canvas = WindowManagerV2.GetWindow(10, true, 0).GetComponent<Canvas>()!;

        Assert.Same(main, WindowManagerV2.UICamera);
        Assert.Same(main, canvas.WorldCamera);
    }

    [Fact]
    public void PopUpLayer_IsAnOverlayAtTheTopOrder_EvenWhenALaterCallAsksForAnother()
    {
        var camera = new GameObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        WindowManagerV2.UICamera = camera;

        // An orthographic camera and order 5 would give another layer a camera canvas at order 5;
        // layer -1 disregards both.
        var pop = WindowManagerV2.GetWindow(-1, true, 5).GetComponent<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, pop.RenderMode);
        Assert.Equal(int.MaxValue, pop.SortingOrder);

        // Reads the canvas obtained earlier, to show that a repeated call does not lower the
        // existing one either.
        WindowManagerV2.GetWindow(-1, true, 0);
        Assert.Equal(int.MaxValue, pop.SortingOrder);
    }

    [Fact]
    public void ExistingCanvas_TakesTheLastCallsMatchAndOrder()
    {
        var first = WindowManagerV2.GetWindow(10, true, 0);

        // Same layer, so the same object comes back, but with its match and sorting order
        // rewritten by this call.
        var second = WindowManagerV2.GetWindow(10, false, 4);

        Assert.Same(first, second);
        Assert.Equal(1f, second.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Equal(4, second.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void CanvasGoneWithTheScene_IsMadeAgainOnNextUse()
    {
        var first = WindowManagerV2.GetWindow(10, true, 0);
        SceneManager.Register("FrameworkTests.Empty", static () => { });
        SceneManager.LoadScene("FrameworkTests.Empty");
        // The old scene's objects are gone only after a frame has run; without it the next check
        // would still find the canvas.
        _run.Frames(1);
        Assert.True(first == null);

        // The manager must notice that the canvas it made was destroyed and build a new one
        // instead of handing out the dead object.
        var again = WindowManagerV2.GetWindow(10, true, 0);

        Assert.True(again != null);
        Assert.Equal("Window(Normal)", again.Name);
    }
}
