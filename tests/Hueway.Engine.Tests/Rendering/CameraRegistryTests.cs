/*
 * Checks the static list of cameras and the choice of the main one. Camera.AllCameras holds the
 * enabled cameras on active objects, sorted by rising Depth, and Camera.Main picks from them by
 * tag. That list belongs to the engine run and not to a test, so each test gets its own scene and
 * resets it on disposal.
 */
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public sealed class CameraRegistryTests : IDisposable
{
    private readonly HeadlessScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static Camera MakeCamera(string name, float depth, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { Tag = tag };
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void AllCameras_AreInDepthOrder_AndFollowDepthChanges()
    {
        var ui = MakeCamera("UI", 5f);
        var world = MakeCamera("World", -1f);
        // Has the same depth as the UI camera, so the expected order also pins down ties: the one
        // made first comes first.
        var overlay = MakeCamera("Overlay", 5f);

        Assert.Equal([world, ui, overlay], Camera.AllCameras);

        world.Depth = 10f;
        Assert.Equal([ui, overlay, world], Camera.AllCameras);
    }

    [Fact]
    public void AllCameras_LeaveOutDisabledAndDestroyedOnes()
    {
        var a = MakeCamera("A", 0f);
        var b = MakeCamera("B", 1f);
        var c = MakeCamera("C", 2f);

        a.Enabled = false;
        c.GameObject.SetActive(false);
        Assert.Equal([b], Camera.AllCameras);

        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Empty(Camera.AllCameras);

        // Switching it on again puts it back in the list; the third camera stays out because its
        // object is still inactive.
        a.Enabled = true;
        Assert.Equal([a], Camera.AllCameras);
    }

    [Fact]
    public void Main_IsTheFirstEnabledCameraTaggedMainCamera()
    {
        Assert.Null(Camera.Main);
        MakeCamera("Untagged", 0f);
        // Made before the other tagged camera but deeper, so creation order would pick the wrong
        // one. The untagged camera has the lowest depth of all and must still be passed over.
        var late = MakeCamera("Late", 3f, Camera.MainCameraTag);
        var early = MakeCamera("Early", 1f, Camera.MainCameraTag);

        Assert.Same(early, Camera.Main);

        early.Enabled = false;
        Assert.Same(late, Camera.Main);
    }
}
