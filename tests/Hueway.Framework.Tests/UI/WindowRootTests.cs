/*
 * Covers how the window manager gets its UI root, either building one with canvas, camera and
 * event system or adopting one already in the scene, and how AddUI places objects under it. Tests
 * that need a bare or prepared scene switch off parts of WindowRun's setup and call the manager
 * themselves. Destruction and scene loading are checked only after a frame has run. Each test owns
 * its run through a using declaration, so teardown happens even when an assertion fails.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Framework.Tests.UI;

public sealed class WindowRootTests
{
    [Fact]
    public void AddRoot_CreatesTheRootWithAnOrthographicUICamera_AndTheEventSystem_KeptAcrossLoads()
    {
        // Without an event system from the run, the one found further down has to come from
        // AddRoot.
        using var run = new WindowRun(withEventSystem: false);

        var root = GameObject.Find("UIRoot")!;
        var canvas = root.GetComponent<Canvas>()!;
        var camera = run.Manager.GUICamera!;
        Assert.Same(canvas, run.Manager.GUIRoot);
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Same(camera, canvas.WorldCamera);
        Assert.NotNull(root.GetComponent<CanvasScaler>());
        Assert.NotNull(root.GetComponent<GraphicRaycaster>());
        Assert.Equal("Camera", camera.GameObject.Name);
        Assert.Same(root.Transform, camera.Transform.Parent);
        Assert.True(camera.Orthographic);
        Assert.Equal(CameraClearFlags.Depth, camera.ClearFlags);
        Assert.Equal(1000f, camera.Depth);
        Assert.Equal(0.1f, camera.NearClipPlane);
        Assert.Equal(1000f, camera.FarClipPlane);
        // 1 << 5 is 32, a mask with only layer 5 set. It has to match the layer of the root and of
        // the objects under it, or the camera would not draw them.
        Assert.Equal(1 << 5, camera.CullingMask);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
        Assert.Equal(5, root.Layer);
        Assert.Equal(5, camera.GameObject.Layer);
        var eventSystem = GameObject.Find("EventSystem")!;
        Assert.NotNull(eventSystem.GetComponent<EventSystem>());

        // An empty scene brings no objects of its own, so whatever is still alive after the load
        // was kept across it.
        SceneManager.Register("FrameworkTests.Empty", static () => { });
        SceneManager.LoadScene("FrameworkTests.Empty");
        run.Views.Frames(1);

        // The engine's own == and != count a destroyed object as null. Assert.NotNull would see
        // just the C# reference, which stays set after destruction.
        Assert.True(root != null && eventSystem != null && camera != null);
    }

    [Fact]
    public void AddRoot_InASceneWithARoot_ReusesItAndItsCamera_AndClearsTheRest()
    {
        // The root is held back so that the scene can hold a hand-made "UIRoot" before AddRoot
        // looks for one.
        using var run = new WindowRun(addRoot: false);
        var root = new GameObject("UIRoot");
        var canvas = root.AddComponent<Canvas>();
        // The name differs from the "Camera" that AddRoot gives its own, so the existing camera
        // must be recognised by something other than that name.
        var cameraObject = new GameObject("Cam");
        cameraObject.Transform.SetParent(root.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        var underCamera = new GameObject("UnderCamera");
        underCamera.Transform.SetParent(cameraObject.Transform, false);
        var stray = new GameObject("Stray");
        stray.Transform.SetParent(root.Transform, false);
        var existingEvents = GameObject.Find("EventSystem");

        run.Manager.AddRoot();
        // The frame lets pending destruction finish before the stray objects are checked.
        run.Views.Frames(1);

        Assert.Same(canvas, run.Manager.GUIRoot);
        Assert.Same(camera, run.Manager.GUICamera);
        Assert.True(stray == null);
        Assert.True(underCamera == null);
        Assert.True(cameraObject != null);
        // Of the root's two children, the camera and the stray, the camera alone is left.
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.Same(existingEvents, GameObject.Find("EventSystem"));
        Assert.Equal(5, cameraObject.Layer);
    }

    [Fact]
    public void AddUI_StretchesTheObjectOverTheRoot_AndPutsItOnTheRootsLayer()
    {
        using var run = new WindowRun();
        var go = new GameObject("Panel");
        var child = new GameObject("Child");
        child.Transform.SetParent(go.Transform, false);
        // Scale and position start off their defaults, so that the values one and zero below prove
        // a reset.
        go.Transform.LocalScale = new Vector3(2f);
        go.Transform.LocalPosition = new Vector3(5f, 6f, 7f);

        run.Manager.AddUI(go, false);
        // A null object is accepted and ignored; the call must not throw.
        run.Manager.AddUI(null, false);

        var rect = go.GetComponent<RectTransform>()!;
        Assert.Same(run.Manager.GUIRoot!.Transform, go.Transform.Parent);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        // The layer reaches the children too, not just the object handed in.
        Assert.Equal(5, child.Layer);
    }

    [Fact]
    public void AddUI_WithoutARoot_MakesTheRootFirst()
    {
        using var run = new WindowRun(addRoot: false);
        var go = new GameObject("Panel");

        // AddRoot was never called here, so AddUI has to create the root before it can set a
        // parent.
        run.Manager.AddUI(go, true);

        Assert.Equal("UIRoot", go.Transform.Parent!.Name);
    }

    [Fact]
    public void SmallQueries_SafeAreaIsTheScreen_ToggleGroupIdsCountFromTwo()
    {
        using var run = new WindowRun();

        Assert.Equal(new Rect(0f, 0f, 540f, 960f), run.Manager.GetSafeAreaRect());
        // Every call hands out the next number: 2, then 3.
        Assert.Equal(2, run.Manager.GetToggleGroupId());
        Assert.Equal(3, run.Manager.GetToggleGroupId());
    }
}
