/*
 * Checks the axis-aligned box type Bounds: built from corners, grown, queried for points and other
 * boxes, and moved by a matrix. Each test makes its own boxes and needs no engine scene. The
 * constructor takes a centre and a full size, so new Bounds(Zero, One) spans −0.5 to 0.5 on each
 * axis, and the expected values rest on that.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public class BoundsTests
{
    [Fact]
    public void FromMinMax_CornersInAnyOrder_GiveTheSameBox()
    {
        // X and Y arrive swapped but Z in order, so min and max have to be sorted axis by axis. Z
        // runs from 3 to 5, giving centre 4 and extent 1, which is half the size.
        var a = Bounds.FromMinMax(new Vector3(1, 2, 3), new Vector3(-1, 0, 5));
        var b = Bounds.FromMinMax(new Vector3(-1, 0, 3), new Vector3(1, 2, 5));

        Assert.Equal(a, b);
        Assert.Equal(new Vector3(0, 1, 4), a.Center);
        Assert.Equal(new Vector3(1, 1, 1), a.Extents);
        Assert.Equal(new Vector3(-1, 0, 3), a.Min);
        Assert.Equal(new Vector3(1, 2, 5), a.Max);
    }

    [Fact]
    public void Encapsulate_PointsAndBoxes_GrowToHoldThemAndNeverShrink()
    {
        var box = new Bounds(Vector3.Zero, Vector3.One);

        box.Encapsulate(new Vector3(2, 0, 0));
        box.Encapsulate(new Vector3(0.1f, 0.1f, 0.1f));
        // Centre −3 with height 2 spans y −4 to −2, so only the lower face moves. The point before
        // it already lies inside and changes nothing.
        box.Encapsulate(new Bounds(new Vector3(0, -3, 0), new Vector3(1, 2, 1)));

        Assert.Equal(new Vector3(-0.5f, -4f, -0.5f), box.Min);
        Assert.Equal(new Vector3(2f, 0.5f, 0.5f), box.Max);
    }

    /// <summary>
    /// Half the size is 0.5, so the corner at 0.5 on all three axes still counts as inside, while
    /// 0.50001 does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0.50001f, 0f, 0f, false)]
    [InlineData(0f, -0.6f, 0f, false)]
    public void Contains_FacesCountAsInside(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, new Bounds(Vector3.Zero, Vector3.One).Contains(new Vector3(x, y, z)));

    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0.9f, 0.9f, 0.9f, true)]
    [InlineData(0f, 0f, -1.2f, false)]
    public void Intersects_TouchingBoxesMeet_SeparateOnesDoNot(float x, float y, float z, bool meet)
    {
        var a = new Bounds(Vector3.Zero, Vector3.One);
        var b = new Bounds(new Vector3(x, y, z), Vector3.One);

        Assert.Equal(meet, a.Intersects(b));
        Assert.Equal(meet, b.Intersects(a));
    }

    [Fact]
    public void Transform_QuarterTurnScaleAndMove_GivesTheBoxAroundTheMovedCorners()
    {
        // Scaling turns 4 × 2 × 1 into 8 × 4 × 2, then the quarter turn about Y swaps X and Z,
        // hence the world sizes 2 and 8 below.
        var local = Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(4, 2, 1));
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10, 0, 0);

        var world = local.Transform(m);

        // Starts as a zero-size box on one moved corner, so that the origin is not drawn in. Bits
        // 0, 1 and 2 of i then pick max over min for X, Y and Z.
        var expected = Bounds.FromMinMax(Vector3.Transform(local.Min, m), Vector3.Transform(local.Min, m));
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            expected.Encapsulate(Vector3.Transform(corner, m));
        }

        Assert.Equal(expected.Center.X, world.Center.X, 4);
        Assert.Equal(expected.Center.Z, world.Center.Z, 4);
        Assert.Equal(expected.Size.X, world.Size.X, 4);
        Assert.Equal(expected.Size.Y, world.Size.Y, 4);
        Assert.Equal(expected.Size.Z, world.Size.Z, 4);
        Assert.Equal(2f, world.Size.X, 4);
        Assert.Equal(8f, world.Size.Z, 4);
    }

    [Fact]
    public void SqrDistance_IsZeroInsideAndToTheNearestFaceOutside()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));

        Assert.Equal(0f, box.SqrDistance(new Vector3(0.5f, -0.5f, 1f)));
        Assert.Equal(4f, box.SqrDistance(new Vector3(3f, 0f, 0f)));
        // Each axis adds its own squared excess: 2 − 1 = 1 on X and again on Y gives 2.
        Assert.Equal(2f, box.SqrDistance(new Vector3(2f, 2f, 0f)));
    }
}
