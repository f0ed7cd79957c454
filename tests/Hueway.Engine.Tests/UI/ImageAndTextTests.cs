/*
 * Checks the geometry that Image and Text compute from their rectangles: fill, corner radius,
 * sprite shape, line breaks and alignment. Results are read straight from the components without
 * running frames, so the layout has to be up to date whenever it is read. CreateText fixes the
 * font size at 10, on which the expected widths and heights depend. The fixture supplies the
 * screen and a canvas shared by the elements of a test.
 */
using System.Numerics;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

public sealed class ImageAndTextTests : IDisposable
{
    private readonly UiFixture _ui = new(1000, 800);
    private readonly Canvas _canvas = UiFixture.CreateCanvas("Canvas");

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Infinity is clamped to 1 like other large values, while NaN, which has no order, becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_IsClampedToZeroOne(float given, float stored)
    {
        var image = UiFixture.AddImage(_canvas, "Bar", 0, 0, 100, 10);
        image.FillAmount = given;

        Assert.Equal(stored, image.FillAmount);
    }

    [Fact]
    public void CornerRadius_IsLimitedToHalfTheShorterSide()
    {
        var image = UiFixture.AddImage(_canvas, "Pill", 0, 0, 300, 60);
        // Half the shorter side is 60 / 2 = 30; a larger radius would make opposite corners
        // overlap.
        image.CornerRadius = 500f;

        Assert.Equal(30f, image.GetEffectiveRadius(image.GetShapeRect()));
    }

    [Fact]
    public void PreserveAspect_CentresTheSpriteShape()
    {
        var image = UiFixture.AddImage(_canvas, "Icon", 0, 0, 300, 100);
        // The height limits the scale: 100 / 32 = 3.125, so the width is 64 × 3.125 = 200, leaving
        // 50 free on each side.
        image.Sprite = new Sprite(new Texture2D(64, 32));
        image.PreserveAspect = true;

        var shape = image.GetShapeRect();

        // The rectangle is 300 × 100 from its top-left pivot; a 2:1 picture fits 200 × 100 in its middle.
        Assert.Equal(new Rect(50, -100, 200, 100), shape);
    }

    /// <summary>
    /// "aaaa bbbb" is 24 + 3 + 24 = 51 wide: it fits in 60 but not in 50. A word with no space to
    /// break at is split between letters, five of 6 units to a line of 30.
    /// </summary>
    public static TheoryData<string, float, TextAnchor, string[]> WrapCases => new()
    {
        // Approximate font at size 10: letters 6 wide, spaces 3.
        { "aaaa bbbb cccc", 60f, TextAnchor.UpperLeft, ["aaaa bbbb", "cccc"] },
        { "aaaa bbbb cccc", 50f, TextAnchor.UpperLeft, ["aaaa", "bbbb", "cccc"] },
        { "abcdefghij", 30f, TextAnchor.UpperLeft, ["abcde", "fghij"] },
        { "one\ntwo", 500f, TextAnchor.UpperLeft, ["one", "two"] },
        { "fits easily", 500f, TextAnchor.MiddleCenter, ["fits easily"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Text_WrapsWithinItsWidth(string value, float width, TextAnchor alignment, string[] expected)
    {
        var text = CreateText(value, width, alignment);

        var lines = new List<string>();
        for (var i = 0; i < text.LineCount; i++)
        {
            var line = text.GetLine(i);
            // Start and Length index into the original string, and the space or newline at a break
            // belongs to neither line.
            lines.Add(value.Substring(line.Start, line.Length));
            // A single character may be wider than the box, since it can't be split further.
            Assert.True(line.Width <= width || line.Length == 1, $"line \"{lines[^1]}\" is {line.Width} wide");
        }

        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// Free space is 60 - 51 = 9 across and 76 - 24 = 52 down. Middle takes half of each, 4.5 and
    /// 26, and lower right takes it whole.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 4.5f, 26f)]
    [InlineData(TextAnchor.LowerRight, 9f, 52f)]
    public void Text_AlignmentPlacesLinesInTheRectangle(TextAnchor alignment, float firstX, float firstTop)
    {
        // Two lines of 12 units in a 60 × 76 box; the first line "aaaa bbbb" is 51 wide.
        var text = CreateText("aaaa bbbb cccc", 60f, alignment, height: 76f);

        Assert.Equal(2, text.LineCount);
        Assert.Equal(firstX, text.GetLine(0).X, 3);
        Assert.Equal(firstTop, text.GetLine(0).Top, 3);
        Assert.Equal(firstTop + 12f, text.GetLine(1).Top, 3);
    }

    [Fact]
    public void Text_RelaysOutWhenTheRectangleNarrows()
    {
        var text = CreateText("aaaa bbbb cccc", 500f, TextAnchor.UpperLeft);
        Assert.Equal(1, text.LineCount);

        // Changes the rectangle, not the text, so the cached lines must also depend on the size.
        // At 50 wide no two words fit on one line.
        text.RectTransform.SizeDelta = new Vector2(50f, 100f);

        Assert.Equal(3, text.LineCount);
    }

    private Text CreateText(string value, float width, TextAnchor alignment, float height = 100f)
    {
        var text = UiFixture.Add<Text>(_canvas, "Text");
        UiFixture.PlaceFromTopLeft(text.RectTransform, 0, 0, width, height);
        text.FontSize = 10f;
        text.Alignment = alignment;
        text.Value = value;
        return text;
    }
}
