using System.Numerics;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Core;

/// <summary>Euler angles in degrees, applied Z then X then Y, read back in [0, 360).</summary>
public sealed class EulerAnglesTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f, 10f, 200f, 350f)]
    [InlineData(-30f, 370f, -10f, 330f, 10f, 350f)]
    [InlineData(45f, -720f, 0f, 45f, 0f, 0f)]
    [InlineData(89f, 30f, 20f, 89f, 30f, 20f)]
    [InlineData(89.8f, 30f, 20f, 89.8f, 30f, 20f)]
    [InlineData(-89.8f, 30f, 20f, 270.2f, 30f, 20f)]
    [InlineData(89.9f, 100f, 0f, 89.9f, 100f, 0f)]
    // Straight up or down, yaw and roll turn about the same axis: the roll is folded into the yaw.
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    // Past the vertical the same rotation is read with the pitch folded back.
    [InlineData(120f, 10f, 0f, 60f, 190f, 180f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void LocalEulerAngles_ReadBack_GivesTheSameRotationInCanonicalAngles(
        float x, float y, float z, float ex, float ey, float ez)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));

        var read = EulerAngles.FromQuaternion(q);

        VectorAssert.SameAngles(new Vector3(ex, ey, ez), read);
        VectorAssert.SameRotation(q, EulerAngles.ToQuaternion(read));
        Assert.True(read.X is >= 0f and < 360f && read.Y is >= 0f and < 360f && read.Z is >= 0f and < 360f, $"{read}");
    }

    // Each row: the Euler angles, then where they send forward (+Z) and up (+Y). Rows with two angles tell
    // the order apart: roll first, then pitch, then yaw.
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, -1f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 90f, 0f, -1f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void ToQuaternion_AppliesRollThenPitchThenYaw(float x, float y, float z,
        float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var t = new GameObject("probe").Transform;

        t.LocalEulerAngles = new Vector3(x, y, z);

        VectorAssert.Near(new Vector3(fx, fy, fz), t.Forward);
        VectorAssert.Near(new Vector3(ux, uy, uz), t.Up);
        EngineObject.DestroyImmediate(t.GameObject);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-0.5f, 359.5f)]
    [InlineData(725f, 5f)]
    [InlineData(-360f, 0f)]
    public void Wrap_BringsAnyAngleIntoOneTurn(float degrees, float expected) =>
        Assert.Equal(expected, EulerAngles.Wrap(degrees), 4);
}
