using System.Numerics;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Painting;

/// <summary>A brush moved along from frame to frame paints an unbroken band; a canvas may stand for a surface above or below it.</summary>
public sealed class PaintStrokeTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    // Texel of world (x, z) on the 10 × 10 plane of ten texels per unit: row 0 along the +Z edge.
    private static Color32 At(PaintPlane plane, float x, float z) => plane.Texture.GetPixel((int)((x + 5f) * 10f), (int)((5f - z) * 10f));

    [Fact]
    public void ABrushMovedThreeRadiiAFrame_PaintsTheWholeWayAtFullStrength()
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();
        var brush = PaintPlane.Brush(Red, radius: 0.5f, hardness: 0.6f);
        for (var frame = 0; frame < 4; frame++)
        {
            brush.Paint(new Vector3(0f, 0f, -3f + (1.5f * frame)), Vector3.UnitY, 1f);
            run.Frames(1);
        }

        for (var z = -3f; z <= 1.5f; z += 0.1f)
        {
            Assert.Equal((byte)255, At(plane, 0f, z).A);
        }

        // A band as wide as the brush, its rim soft and even all the way.
        Assert.Equal(At(plane, 0.38f, -2.25f), At(plane, 0.38f, 0.75f));
        Assert.Equal(0, At(plane, 0.55f, -1.5f).A);
    }

    [Fact]
    public void PaintOfTheColourAlreadyThere_OnlyTopsItsCoverageUp()
    {
        using var run = new HeadlessRun();
        var single = new PaintPlane();
        var brush = PaintPlane.Brush(Red, radius: 1f, hardness: 0f);
        brush.Paint(new Vector3(0.2f, 0f, 0f), Vector3.UnitY, 1f);
        var expected = At(single, 0.5f, 0f).A;
        single.Object.SetActive(false);

        run.Frames(3);
        var layered = new PaintPlane();
        brush.Paint(Vector3.Zero, Vector3.UnitY, 1f);
        run.Frames(3);
        for (var i = 0; i < 5; i++)
        {
            brush.Paint(new Vector3(0.2f, 0f, 0f), Vector3.UnitY, 1f);
        }

        // Six stamps leave the rim as the nearest one alone would: the stroke does not thicken where it overlaps.
        Assert.Equal(expected, At(layered, 0.5f, 0f).A);
        Assert.Equal(0, At(layered, 1.25f, 0f).A);
    }

    [Theory]
    [InlineData(3f, 1, "too far apart")]
    [InlineData(1f, 2, "a frame without a stamp between them")]
    public void StampsFarApartOrFramesApart_AreSeparateDiscs(float gap, int framesBetween, string why)
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();
        var brush = PaintPlane.Brush(Red, radius: 0.4f, hardness: 1f);

        brush.Paint(new Vector3(0f, 0f, -gap), Vector3.UnitY, 1f);
        run.Frames(framesBetween);
        brush.Paint(new Vector3(0f, 0f, gap), Vector3.UnitY, 1f);

        Assert.True(At(plane, 0f, 0f).A == 0, why);
        Assert.Equal((byte)255, At(plane, 0f, gap).A);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-2f)]
    public void ACanvasThatProjects_IsPaintedFromAnyHeight_AndAPlainOneOnlyWithinReach(float height)
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();
        var brush = PaintPlane.Brush(Red, radius: 0.5f, hardness: 1f);

        brush.Paint(new Vector3(1f, height, 1f), Vector3.UnitY, 1f);
        Assert.Equal(0, plane.PaintedTexels());

        plane.Surface.ProjectsAlongNormal = true;
        run.Frames(3);
        brush.Paint(new Vector3(1f, height, 1f), Vector3.UnitY, 1f);
        Assert.Equal((byte)255, At(plane, 1f, 1f).A);
        Assert.InRange(plane.PaintedTexels(), 70, 90);
    }
}
