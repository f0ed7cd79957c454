/*
 * Checks how a CanvasScaler turns a screen size into a scale factor, and how that factor sets the
 * canvas size. The formula tests call ComputeScaleFactor directly with a width and a height, so
 * they need no screen. The canvas tests create a UiFixture of the wanted size and read
 * Canvas.Size, which is the screen size divided by the factor. Both work against a design of 1242
 * × 2208.
 */
using System.Numerics;
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// At 1920 × 1080 the width scale is 1920 / 1242 = 1.5459 and the height scale 1080 / 2208 =
    /// 0.4891. A match of 0.5 gives their geometric mean, √(1.5459 × 0.4891) = 0.8696, where a
    /// linear blend would give 1.0175. Portrait sizes in the design's ratio have equal scales, so
    /// the match changes nothing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.434783f)]
    [InlineData(540, 960, 0.5f, 0.434783f)]
    [InlineData(540, 960, 1f, 0.434783f)]
    [InlineData(1080, 1920, 0f, 0.869565f)]
    [InlineData(1080, 1920, 1f, 0.869565f)]
    [InlineData(1920, 1080, 0f, 1.545894f)]
    [InlineData(1920, 1080, 0.5f, 0.869565f)]
    [InlineData(1920, 1080, 1f, 0.489130f)]
    [InlineData(1920, 1080, 0.25f, 1.159430f)]
    public void MatchWidthOrHeight_BlendsLogarithmically(int width, int height, float match, float expected)
    {
        var scaler = CreateScaler();
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    /// <summary>
    /// For 1080 × 2400 the scales are 0.8696 by width and 1.0870 by height; Expand takes the
    /// smaller.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1920, 1080, 0.489130f)]
    [InlineData(ScreenMatchMode.Expand, 1080, 2400, 0.869565f)]
    [InlineData(ScreenMatchMode.Shrink, 1920, 1080, 1.545894f)]
    public void ExpandAndShrink_TakeTheSmallerOrLargerScale(ScreenMatchMode mode, int width, int height, float expected)
    {
        var scaler = CreateScaler();
        scaler.ScreenMatchMode = mode;

        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Expand_TheDesignResolutionAlwaysFitsTheCanvas(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var canvas = UiFixture.CreateCanvas("Canvas");
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;

        // At 1920 × 1080 the factor is 0.4891, so the canvas is about 3925 × 2208: wider than the
        // design and exactly as high.
        var size = canvas.Size;

        Assert.True(size.X >= CanvasScaler.DesignResolution.X - 0.5f, $"canvas {size} narrower than the design");
        Assert.True(size.Y >= CanvasScaler.DesignResolution.Y - 0.5f, $"canvas {size} shorter than the design");
        Assert.True(MathF.Abs(size.X - 1242f) < 0.5f || MathF.Abs(size.Y - 2208f) < 0.5f, "one side matches the design exactly");
    }

    [Fact]
    public void MatchHeight_OnWideScreen_CanvasIsDesignHigh()
    {
        using var ui = new UiFixture(1920, 1080);
        var canvas = UiFixture.CreateCanvas("Canvas");
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = 1f;

        Assert.Equal(2208f, canvas.Size.Y, 2);
        // Matching the height fixes the factor at 1080 / 2208, and the width follows as 1920
        // divided by it, about 3925.3.
        Assert.Equal(1920f * 2208f / 1080f, canvas.Size.X, 1);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void MatchWidthOrHeight_IsClampedToZeroOne(float given, float stored)
    {
        var scaler = CreateScaler();
        scaler.MatchWidthOrHeight = given;

        Assert.Equal(stored, scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// No canvas is attached: the screen size comes in as an argument, so the reference resolution
    /// is all the formula needs.
    /// </summary>
    private static CanvasScaler CreateScaler()
    {
        var scaler = new GameObject("Scaler").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1242, 2208);
        return scaler;
    }
}
