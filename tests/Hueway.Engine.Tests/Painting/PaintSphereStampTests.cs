/*
 * Stamps a PaintSphere on PaintPlane's surface and reads the result back from the pixels, the
 * dirty rectangle and the count that Paint returns. A HeadlessRun is opened first, then planes and
 * brushes are made; Paint is handed no surface and finds the active ones itself. Alpha is
 * coverage, so a bare texel is white with alpha 0. No frame is advanced here, so repeated stamps
 * fall in the same frame.
 */
using System.Numerics;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Painting;

/// <summary>A stamp colours the texels inside the sphere, softly at its rim, and marks only what it touched.</summary>
public sealed class PaintSphereStampTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Fact]
    public void Stamp_DirtiesOnlyTheRectangleAroundTheDisc()
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();
        var brush = PaintPlane.Brush(Red);

        // Paint returns the number of surfaces it painted. A height of 0.02 hardly narrows the
        // disc: √(1 − 0.02²) is about 0.9998.
        Assert.Equal(1, brush.Paint(new Vector3(0f, 0.02f, 0f), Vector3.UnitY, 1f));

        // Radius 1 is ten texels around texel (50, 50); a texel or so of rounding either side.
        var dirty = plane.Texture.TakeDirty();
        // The disc's edges are at 50 − 10 = 40 and 50 + 10 = 60, and each range allows for
        // rounding outwards or inwards.
        Assert.InRange(dirty.X, 38, 41);
        Assert.InRange(dirty.Y, 38, 41);
        Assert.InRange(dirty.XMax, 59, 62);
        Assert.InRange(dirty.YMax, 59, 62);
        var outside = 0;
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 100; x++)
            {
                // XMax and YMax are exclusive, so the texels in that column and row already count
                // as outside.
                var inside = x >= dirty.X && x < dirty.XMax && y >= dirty.Y && y < dirty.YMax;
                if (!inside && plane.Texture.GetPixel(x, y).A > 0)
                {
                    outside++;
                }
            }
        }

        Assert.Equal(0, outside);
    }

    [Fact]
    public void Stamp_PaintsCentreFully_FadesAtTheRim_LeavesOutsideBare()
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();
        PaintPlane.Brush(Red, radius: 1f, hardness: 0.5f).Paint(Vector3.Zero, Vector3.UnitY, 1f);

        Assert.Equal(new Color32(255, 0, 0, 255), plane.Texture.GetPixel(50, 50));
        // 0.75 of the radius out: half way through the soft rim.
        var rim = plane.Texture.GetPixel(57, 50);
        // The centre of texel 57 is at 57.5, so 7.5 of 10 texels out, between the hard core that
        // ends at 5 and the rim at 10. The wide range leaves the exact falloff curve open.
        Assert.InRange(rim.A, 60, 200);
        // Only alpha fades. The colour stays pure red because a bare texel's white has no coverage
        // to mix in.
        Assert.Equal((byte)255, rim.R);
        // Just beyond the radius and far away: untouched, still the clear colour with no coverage.
        Assert.Equal(new Color32(255, 255, 255, 0), plane.Texture.GetPixel(61, 50));
        Assert.Equal(new Color32(255, 255, 255, 0), plane.Texture.GetPixel(5, 5));
        // The disc is round: about π r² = 314 texels carry some paint.
        Assert.InRange(plane.PaintedTexels(), 280, 330);
    }

    /// <summary>
    /// The plane spans −5 to 5, so a sphere of radius 1 at x = 20 misses its edge by 14 units, and
    /// a height of 1.5 either way is out of reach. The last argument is only the message shown on
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f, 0f, 0f, "pressure 0")]
    [InlineData(20f, 0.02f, 0f, 1f, "beyond the plane's edge")]
    [InlineData(0f, 1.5f, 0f, 1f, "above the plane by more than the radius")]
    [InlineData(0f, -1.5f, 0f, 1f, "below the plane by more than the radius")]
    public void Stamp_ThatCannotReachPaint_PaintsAndDirtiesNothing(float x, float y, float z, float pressure, string why)
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();

        var painted = PaintPlane.Brush(Red).Paint(new Vector3(x, y, z), Vector3.UnitY, pressure);

        Assert.True(painted == 0, why);
        // This holds only because PaintPlane has drained the rectangle left by its own Clear.
        Assert.True(plane.Texture.DirtyRect.IsEmpty, why);
        Assert.Equal(0, plane.PaintedTexels());
    }

    [Fact]
    public void Stamp_FromTheFarSide_LeavesTheSurfaceAlone()
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();

        // The centre lies right on the plane, where the opposite normal would paint, so the
        // direction alone must rule the stamp out.
        Assert.Equal(0, PaintPlane.Brush(Red).Paint(Vector3.Zero, -Vector3.UnitY, 1f));
        Assert.Equal(0, plane.PaintedTexels());
    }

    [Fact]
    public void Stamp_NearTheSurface_PaintsASmallerDisc()
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();

        // Hardness 1 removes the soft rim, so the count depends on the cut alone: π × 6² is about
        // 113.
        PaintPlane.Brush(Red, hardness: 1f).Paint(new Vector3(0f, 0.8f, 0f), Vector3.UnitY, 1f);

        // The sphere cuts the plane in a disc of radius √(1 − 0.8²) = 0.6: about 113 texels.
        Assert.InRange(plane.PaintedTexels(), 95, 130);
    }

    /// <summary>
    /// Vector3 and Quaternion cannot be attribute arguments, so the rows come from a member. The
    /// two integers are the expected column and row. In the turned case world z −3 is local x 3,
    /// which gives column (3 + 5) × 10 = 80 and row (5 − 0) × 10 = 50.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Quaternion, Vector3, int, int> Placements => new()
    {
        // Moved and stretched to 20 × 5: world (9, 1, −2) is local (2, 0, 2), so u 0.7, row 0.3.
        { new Vector3(5f, 1f, -3f), new Vector3(2f, 1f, 0.5f), Quaternion.Identity, new Vector3(9f, 1f, -2f), 70, 30 },
        // Turned a quarter about +Y: local +X now points along world −Z.
        { Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(0f, 0f, -3f), 80, 50 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Stamp_OnAMovedScaledOrTurnedPlane_LandsOnTheTexelUnderThePoint(
        Vector3 position, Vector3 scale, Quaternion rotation, Vector3 point, int texelX, int texelY)
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane(position, scale, rotation);

        // A small radius keeps the stamp well clear of the opposite texel that is checked below.
        Assert.Equal(1, PaintPlane.Brush(Red, radius: 0.3f).Paint(point, Vector3.UnitY, 1f));

        Assert.True(plane.Surface.TryWorldToTexel(point, out var texel));
        // The texel position is fractional, so this checks the mapping far more finely than the
        // pixel reads that follow.
        VectorAssert.Near(new Vector3(texelX, texelY, 0f), new Vector3(texel, 0f), 1e-3f);
        Assert.Equal((byte)255, plane.Texture.GetPixel(texelX, texelY).A);
        // The point mirrored through the centre, (30, 70) for (70, 30). In the turned case it is
        // (20, 50), where a turn the wrong way would land.
        Assert.Equal(0, plane.Texture.GetPixel(100 - texelX, 100 - texelY).A);
    }

    [Fact]
    public void Stamps_BlendOver_WhatIsAlreadyPainted()
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();
        var brush = PaintPlane.Brush(new Color(0f, 0f, 1f), hardness: 1f);

        brush.Paint(Vector3.Zero, Vector3.UnitY, 0.5f);
        // Half pressure gives 0.5 × 255 = 127.5, which rounds to 128.
        Assert.Equal(new Color32(0, 0, 255, 128), plane.Texture.GetPixel(50, 50));

        // Half strength again: coverage 0.5 + 0.5 × 0.5; red over blue at half.
        brush.Color = Red;
        brush.Paint(Vector3.Zero, Vector3.UnitY, 0.5f);
        var p = plane.Texture.GetPixel(50, 50);
        // Coverage 0.75 is about 191. Red supplies 0.5 of that 0.75, so two thirds or 170; the
        // blue left showing is one third, or 85. The ranges allow for byte rounding.
        Assert.InRange(p.A, 190, 192);
        Assert.InRange(p.R, 168, 172);
        Assert.InRange(p.B, 83, 87);
    }

    [Fact]
    public void Stamp_OnlyPaintsActiveSurfaces()
    {
        using var run = new HeadlessRun();
        var off = new PaintPlane();
        // Deactivate has to leave the texture in place, as PaintedTexels reads it below.
        off.Surface.Deactivate();
        var hidden = new PaintPlane();
        hidden.Object.SetActive(false);
        var on = new PaintPlane();

        // All three planes lie at the origin within reach, so a count of 1 means that both the
        // deactivated surface and the one on an inactive object were passed over.
        Assert.Equal(1, PaintPlane.Brush(Red).Paint(Vector3.Zero, Vector3.UnitY, 1f));

        Assert.Equal(0, off.PaintedTexels());
        Assert.Equal(0, hidden.PaintedTexels());
        Assert.True(on.PaintedTexels() > 0);
    }

    [Fact]
    public void Stamp_InSteadyUse_AllocatesNothing()
    {
        using var run = new HeadlessRun();
        _ = new PaintPlane();
        var brush = PaintPlane.Brush(Red);
        // A first stamp gets one-time allocations out of the way before the measurement starts.
        brush.Paint(Vector3.Zero, Vector3.UnitY, 1f);

        // The counter belongs to this thread, so tests running on others do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // x runs from −4 to 4 and then jumps back (i = 8 gives 4, i = 9 gives −4), so both
            // short steps and a long leap must be free of allocations.
            brush.Paint(new Vector3((i % 9) - 4f, 0.02f, 0f), Vector3.UnitY, 1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
