/*
 * Fixes the exact text that the formatting helpers produce for times, prices, large numbers,
 * vectors, joined lists and paths. The inputs sit at the edges where the form changes, such as the
 * last second of a day or the first number that is shortened. The calls depend only on their
 * arguments, so no engine or log is set up.
 */
using System.Numerics;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Tools;

public sealed class FormatTests
{
    /// <summary>
    /// 3725 is 1 × 3600 + 2 × 60 + 5. Negative input is shown as zero, and 360000 s is 100 hours,
    /// so the hour field grows to three digits instead of starting again.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(-1, "00:00:00")]
    [InlineData(360000, "100:00:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(86399, "23:59:59")]
    public void SecondsToTimer_HoursAreNotWrapped(int seconds, string expected) => Assert.Equal(expected, GTTools.SecondsToTimer(seconds));

    [Theory]
    [InlineData(0, "00")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(123, "123")]
    public void ToTimer_PadsSingleDigits(int value, string expected) => Assert.Equal(expected, GTTools.ToTimer(value));

    /// <summary>
    /// The price is red while it exceeds the second number, and equality is already enough for
    /// green.
    /// </summary>
    [Theory]
    [InlineData(10, 3, "[ff0000]10[-]/3")]
    [InlineData(10, 10, "[00ff00]10[-]/10")]
    [InlineData(10, 11, "[00ff00]10[-]/11")]
    public void ShowPrice_IsRedOnlyWhileShort(int price, int num, string expected) => Assert.Equal(expected, GTTools.ShowPrice(price, num));

    /// <summary>
    /// Grouped digits last up to 99,999, then thousands follow with two decimals. 999999 / 1000 is
    /// 999.999, which rounds to 1000.00K and does not move to the next form. 1,500,000 is shown in
    /// whole thousands, and 1,000,000,000 in millions, written KK.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(99999L, "99,999")]
    [InlineData(100000L, "100.00K")]
    [InlineData(123456L, "123.46K")]
    [InlineData(999999L, "1000.00K")]
    [InlineData(1500000L, "1,500K")]
    [InlineData(1000000000L, "1,000KK")]
    public void FormatNumber_ShortensLargeNumbers(long num, string expected) => Assert.Equal(expected, NumbersUtil.FormatNumber(num));

    [Fact]
    public void PercentPointAndVectorTexts()
    {
        // The fraction is multiplied by 100; the second argument is the number of decimals.
        Assert.Equal("25.0 %", GTTools.ToPercent(0.25f, 1));
        Assert.Equal("3.142", GTTools.ToPoint(3.14159f, 3));
        Assert.Equal("(1.00,-2.50,0.33)", GTTools.Vector3ToString(new Vector3(1f, -2.5f, 1f / 3f)));
        Assert.Equal("(0.00,10.00)", GTTools.Vector2ToString(new Vector2(0f, 10f)));
    }

    [Fact]
    public void Format_ReusesItsBuilderWithoutMixingResults()
    {
        var first = GTTools.Format("{0}-{1}", 1, "a");
        var second = GTTools.Format("{0}{1}{2}{3}", 'w', 'x', 'y', 'z');

        // Checked only after the second call, so a result that still depended on the shared
        // builder would have changed by now.
        Assert.Equal("1-a", first);
        Assert.Equal("wxyz", second);
        Assert.Equal("only", GTTools.Format("{0}", "only"));
    }

    [Fact]
    public void Join_Forms()
    {
        Assert.Equal("1,2,3", GTTools.Join(",", new[] { 1, 2, 3 }));
        Assert.Equal("", GTTools.Join(",", Array.Empty<int>()));
        Assert.Equal("#1 #2", GTTools.Join(" ", new[] { 1, 2 }, i => "#" + i));
        // A null item adds empty text but keeps its separator, hence the trailing bar.
        Assert.Equal("a|2|", GTTools.JoinParams("|", "a", 2, null));
    }

    /// <summary>
    /// Only the folder's name is returned, not its path; without a separator there is no folder,
    /// and the result is empty.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.txt", "b")]
    [InlineData("b/c.txt", "b")]
    [InlineData("/b/c.txt", "b")]
    [InlineData("x/y/z/file", "z")]
    [InlineData("c.txt", "")]
    [InlineData("", "")]
    public void GetParentPathName_IsTheFolderHoldingTheFile(string path, string expected) =>
        Assert.Equal(expected, GTTools.GetParentPathName(path));
}
