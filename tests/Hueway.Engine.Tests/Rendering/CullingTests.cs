/*
 * Checks the data that decides what a camera draws: its layer mask, the cull distance of each
 * layer, the view frustum and the world bounds of renderers. The camera tests use an unmoved
 * camera looking along +Z with its far plane at 100. Frustum takes its planes from the camera's GL
 * view-projection matrix and is asked about unit boxes, which reach 0.5 to each side of their
 * centre.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public sealed class CullingTests : IDisposable
{
    private readonly HeadlessScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static Camera CameraAtOriginLookingForward()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FarClipPlane = 100f;
        return camera;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: 1 &lt;&lt; 3 draws layer 3 alone and −1 has all 32
    /// bits set. Layer 31 is the sign bit, so it is tried with negative masks.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(0, 0, false)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 2, false)]
    [InlineData(~(1 << 5), 5, false)]
    [InlineData(~(1 << 5), 31, true)]
    public void CullingMask_DrawsTheLayersWhoseBitIsSet(int mask, int layer, bool drawn)
    {
        var camera = CameraAtOriginLookingForward();
        camera.CullingMask = mask;

        Assert.Equal(drawn, camera.DrawsLayer(layer));
    }

    [Fact]
    public void LayerCullDistances_ZeroMeansTheFarPlane_AndNoneReachesBeyondIt()
    {
        var camera = CameraAtOriginLookingForward();
        var distances = new float[Camera.LayerCount];
        distances[4] = 30f;
        distances[6] = 500f;
        camera.LayerCullDistances = distances;
        // Changed after the assignment to show that the camera keeps its own copy: layer 4 still
        // reads 30.
        distances[4] = 1f;

        Assert.Equal(30f, camera.GetLayerCullDistance(4));
        Assert.Equal(100f, camera.GetLayerCullDistance(6));
        Assert.Equal(100f, camera.GetLayerCullDistance(0));
        Assert.Throws<ArgumentException>(() => camera.LayerCullDistances = new float[3]);
    }

    /// <summary>
    /// A box is kept if any part is in view. At z = 100.4 it starts at 99.9, just before the far
    /// plane, but at 101 it starts at 100.5 and is dropped. Likewise the side plane lets in a near
    /// face at x = 3.1 and not one at 3.6; those two rows depend on the default field of view and
    /// the 540 × 960 aspect.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, -30f, 10f, false)]
    [InlineData(0f, 0f, 100.4f, true)]
    [InlineData(0f, 0f, 101f, false)]
    [InlineData(3.6f, 0f, 10f, true)]
    [InlineData(4.1f, 0f, 10f, false)]
    public void Frustum_KeepsBoxesInView_AndDropsThoseWhollyOutside(float x, float y, float z, bool visible)
    {
        var camera = CameraAtOriginLookingForward();
        var frustum = new Frustum(camera.GLViewProjectionMatrix);

        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void RendererBounds_FollowTheObjectAndItsMesh()
    {
        var go = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Box, Color.White);
        var renderer = go.GetComponent<MeshRenderer>()!;
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        Assert.Equal(new Vector3(5f, 0f, 0f), renderer.Bounds.Center);
        Assert.Equal(new Vector3(2f, 1f, 1f), renderer.Bounds.Size);

        var filter = go.GetComponent<MeshFilter>()!;
        filter.SharedMesh = PrimitiveMeshes.Box(new Vector3(1f, 4f, 1f), new Color32(255, 255, 255));
        // The scale of 2 on X still applies to the new mesh, so 1 × 4 × 1 becomes 2 × 4 × 1.
        // Bounds are read between the changes so that a stale value would be noticed.
        Assert.Equal(new Vector3(2f, 4f, 1f), renderer.Bounds.Size);

        go.Transform.Position = Vector3.Zero;
        Assert.Equal(Vector3.Zero, renderer.Bounds.Center);
    }
}
