/*
 * Pins down which rectangle a texture reports as changed and when that report is cleared. Apart
 * from the new-texture test, the tests start from Clean, which takes the initial full-size
 * rectangle away, so what they see afterwards comes from their own writes. They then write through
 * SetPixel, BeginWrite or PaintStamper.Stamp and compare DirtyRect or TakeDirty with a rectangle
 * worked out by hand.
 */
using System.Numerics;
using Hueway.Engine.Gallery;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public class Texture2DDirtyRectTests
{
    private static readonly Color32 s_paint = new(255, 100, 150);

    private static Texture2D Clean(int width = 64, int height = 32)
    {
        var texture = new Texture2D(width, height);
        texture.TakeDirty();
        return texture;
    }

    [Fact]
    public void NewTexture_IsDirtyAllOver_SoTheFirstUploadSendsEverything()
    {
        var texture = new Texture2D(16, 8);

        Assert.Equal(new RectInt(0, 0, 16, 8), texture.TakeDirty());
    }

    [Fact]
    public void SeveralWrites_MergeIntoOneBoundingRectangle()
    {
        var texture = Clean();

        texture.SetPixel(3, 4, s_paint);
        texture.SetPixel(10, 2, s_paint);
        texture.BeginWrite(new RectInt(5, 20, 4, 3), out _);

        // The writes span columns 3 to 10 and rows 2 to 22, hence 8 x 21; untouched pixels between
        // them are included.
        Assert.Equal(new RectInt(3, 2, 8, 21), texture.DirtyRect);
    }

    [Fact]
    public void TakeDirty_HandsOverOnce_ThenNothingIsDirty()
    {
        var texture = Clean();
        texture.SetPixel(1, 1, s_paint);

        Assert.Equal(new RectInt(1, 1, 1, 1), texture.TakeDirty());
        Assert.True(texture.TakeDirty().IsEmpty);

        texture.SetPixel(7, 9, s_paint);
        Assert.Equal(new RectInt(7, 9, 1, 1), texture.TakeDirty());
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(64, 0)]
    [InlineData(0, 32)]
    public void SetPixel_Outside_IsIgnoredAndMarksNothing(int x, int y)
    {
        var texture = Clean();
        var version = texture.Version;

        texture.SetPixel(x, y, s_paint);

        Assert.True(texture.DirtyRect.IsEmpty);
        Assert.Equal(version, texture.Version);
    }

    [Fact]
    public void BeginWrite_OverTheEdge_IsClippedToTheTexture()
    {
        var texture = Clean();

        texture.BeginWrite(new RectInt(60, -5, 10, 10), out var clipped);

        // Columns 60 to 69 stop at 63 and rows -5 to 4 start at 0, which leaves 4 x 5.
        Assert.Equal(new RectInt(60, 0, 4, 5), clipped);
        Assert.Equal(clipped, texture.DirtyRect);
    }

    [Fact]
    public void Stamp_MarksOnlyTheStampedSquareAndPaintsItsMiddle()
    {
        var texture = Clean(128, 128);

        PaintStamper.Stamp(texture, new Vector2(40, 70), 6f, new Color(1f, 0.4f, 0.6f));

        // Centre 40, 70 with radius 6 covers 34 to 46 and 64 to 76, so 13 pixels each way. Row 77
        // lies just outside, while 34, 64 is inside the square but about 8.5 from the centre, so
        // it stays unpainted.
        Assert.Equal(new RectInt(34, 64, 13, 13), texture.DirtyRect);
        Assert.Equal(255, texture.GetPixel(40, 70).A);
        Assert.Equal(0, texture.GetPixel(40, 77).A);
        Assert.Equal(0, texture.GetPixel(34, 64).A);
    }

    [Fact]
    public void Stamp_AtTheCorner_StaysInsideTheTexture()
    {
        var texture = Clean(32, 32);

        PaintStamper.Stamp(texture, new Vector2(1, 30), 5f, Color.White);

        // Columns -4 to 6 are cut to 0 to 6 and rows 25 to 35 to 25 to 31.
        Assert.Equal(new RectInt(0, 25, 7, 7), texture.DirtyRect);
    }
}
