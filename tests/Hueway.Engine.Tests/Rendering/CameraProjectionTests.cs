/*
 * Checks that a camera's conversions between world, viewport, screen and clip space agree with one
 * another. The tests share a 540 × 960 headless screen, so the middle is (270, 480), and
 * MakeCamera gives them a tilted, off-centre camera on which swapped axes or a forgotten
 * translation would show. Most cases run for both perspective and orthographic cameras. Screen x
 * grows to the right, y grows downwards, and z is the distance ahead of the camera.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts on a fresh scene
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessScene _scene = new(540, 960);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Position is set before LookAt, because the direction to the target (0, 0, 4) depends on
    /// where the camera stands.
    /// </summary>
    private static Camera MakeCamera(bool orthographic)
    {
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        go.Transform.Position = new Vector3(1f, 7f, -6f);
        go.Transform.LookAt(new Vector3(0f, 0f, 4f));
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldToScreenPoint_PointAheadOnTheAxis_LandsMidScreenAtItsDistance(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        var point = camera.Transform.Position + (camera.Transform.Forward * 9f);

        var screen = camera.WorldToScreenPoint(point);

        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(480f, screen.Y, 2);
        Assert.Equal(9f, screen.Z, 3);
    }

    [Fact]
    public void WorldToScreenPoint_RightAndUpOfTheCamera_AreRightAndNearerTheTop()
    {
        var camera = MakeCamera(orthographic: false);
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 9f);

        var right = camera.WorldToScreenPoint(ahead + camera.Transform.Right);
        var up = camera.WorldToScreenPoint(ahead + camera.Transform.Up);

        Assert.True(right.X > 270f);
        Assert.Equal(480f, right.Y, 2);
        Assert.True(up.Y < 480f, "screen y grows downwards");
        Assert.Equal(270f, up.X, 2);
    }

    /// <summary>
    /// Projects points along the ray back to the screen and expects the starting pixel each time.
    /// Distance 0 is included, so the ray's own origin must project too, which the eye point of a
    /// perspective camera could not do.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 200f)]
    [InlineData(false, 530f, 950f)]
    [InlineData(true, 10f, 900f)]
    [InlineData(true, 270f, 480f)]
    public void ScreenPointToRay_PassesThroughPointsThatProjectBackToIt(bool orthographic, float x, float y)
    {
        var camera = MakeCamera(orthographic);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        foreach (var distance in new[] { 0f, 3f, 25f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewportToWorldPoint_UndoesWorldToViewportPoint(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        var world = new Vector3(-2f, 0.5f, 6f);

        // The viewport point keeps the depth in Z; without it the way back could only give a ray,
        // not the single world point.
        var viewport = camera.WorldToViewportPoint(world);
        var back = camera.ViewportToWorldPoint(viewport);

        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GLViewProjection_PutsPointsWhereTheScreenHelpersDo(bool orthographic)
    {
        // What the backend draws must agree with what the game computes for taps and UI anchors.
        var camera = MakeCamera(orthographic);
        var vp = camera.GLViewProjectionMatrix;

        foreach (var world in new[] { new Vector3(0f, 0f, 4f), new Vector3(2.5f, 1f, 8f), new Vector3(-3f, -0.5f, 1f) })
        {
            // System.Numerics treats the vector as a row, so it goes to the left of the combined
            // view and projection matrix. Dividing by W then gives coordinates from −1 to 1 for
            // points in view.
            var clip = Vector4.Transform(new Vector4(world, 1f), vp);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = camera.WorldToScreenPoint(world);
            Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * 540f, 1);
            // Device y points up and screen y points down, so it is flipped: 1 maps to 0 at the
            // top, 0 to 480 and −1 to 960.
            Assert.Equal(expected.Y, (1f - ndc.Y) * 0.5f * 960f, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void GLProjection_MapsTheNearAndFarPlanesToTheEndsOfTheDepthRange()
    {
        var camera = MakeCamera(orthographic: false);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 200f;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;

        // Reads the matrix anew on each call, after the clip planes were changed, so the depths
        // belong to near 0.5 and far 200.
        float Depth(float distance)
        {
            var clip = Vector4.Transform(new Vector4(eye + (forward * distance), 1f), camera.GLViewProjectionMatrix);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(0.5f), 3);
        Assert.Equal(1f, Depth(200f), 3);
    }

    [Fact]
    public void Aspect_FollowsTheScreen_UnlessSet()
    {
        var camera = MakeCamera(orthographic: false);
        Assert.Equal(540f / 960f, camera.Aspect, 5);

        _scene.Platform.SetResolution(1000, 500, false);
        Assert.Equal(2f, camera.Aspect, 5);

        camera.Aspect = 1.5f;
        Assert.Equal(1.5f, camera.Aspect, 5);
        // Zero clears the value set by hand, and the aspect follows the screen again: 1000 / 500 =
        // 2.
        camera.Aspect = 0f;
        Assert.Equal(2f, camera.Aspect, 5);
    }
}
