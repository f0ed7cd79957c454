/*
 * Pins down what the `GTTools` conversions return for good, empty and malformed text, and which
 * log line a failure leaves. A `RecordingLogSink` made for each test collects the lines, and
 * `Message` strips their prefixes so that only the wording is compared. The bit, byte and colour
 * tests at the end work on numbers and check no log.
 */
using System.Numerics;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Tools;

public sealed class ConversionTests : IDisposable
{
    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Empty and null text give 0 silently, while text that is present but unusable gives 0 with an
    /// error line. The last case is all digits but exceeds int.MaxValue (2147483647), so overflow
    /// counts as unusable too.
    /// </summary>
    [Theory]
    [InlineData("42", 42, null)]
    [InlineData("-7", -7, null)]
    [InlineData("", 0, null)]
    [InlineData(null, 0, null)]
    [InlineData("x", 0, "value = x can not convert to int")]
    [InlineData("1.5", 0, "value = 1.5 can not convert to int")]
    [InlineData("99999999999", 0, "value = 99999999999 can not convert to int")]
    public void ToInt32_ParsesOrLogs(string? text, int expected, string? errorLine)
    {
        Assert.Equal(expected, GTTools.ToInt32(text));
        AssertOnlyErrorLine(errorLine);
    }

    /// <summary>
    /// Differs from `ToInt32`, where empty text is silent: here it is reported. The double space in
    /// the expected line is where the empty value was inserted.
    /// </summary>
    [Theory]
    [InlineData("", "value =  can not convert to int64")]
    [InlineData("big", "value = big can not convert to int64")]
    public void ToInt64_EmptyTextIsParsedLikeAnyOther(string text, string errorLine)
    {
        Assert.Equal(0L, GTTools.ToInt64(text));
        AssertOnlyErrorLine(errorLine);
    }

    [Fact]
    public void UnsignedAndShortConversions_LogTheirOwnLines()
    {
        Assert.Equal((short)-3, GTTools.ToInt16("-3"));
        // 40000 is above the short maximum of 32767, so it fails by range and not by form.
        Assert.Equal(0, GTTools.ToInt16("40000"));
        Assert.Equal(0, GTTools.ToUInt16("-1"));
        Assert.Equal(4000000000u, GTTools.ToUInt32("4000000000"));
        Assert.Equal(0ul, GTTools.ToUInt64(""));

        Assert.Equal(
            [
                "value = 40000 can not convert to int16",
                "value = -1 can not convert to uint16",
                "value =  can not convert to uint64",
            ],
            _log.At(LogLevel.Error).Select(Message));
    }

    [Theory]
    [InlineData("1.5", 1.5f, false)]
    [InlineData("", 0f, false)]
    [InlineData("one", 0f, true)]
    public void ToFloat_UnparsableTextWritesAnInfoLine(string text, float expected, bool logged)
    {
        Assert.Equal(expected, GTTools.ToFloat(text));
        // Failure is written at Info level here, not Error as for the integers. The expected line
        // can be fixed text because "one" is the sole case that logs.
        Assert.Equal(logged ? ["value:one can not convert to float"] : [], _log.At(LogLevel.Info).Select(Message));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("1", true)]
    [InlineData("yes", false)]
    [InlineData("0", false)]
    [InlineData(null, false)]
    public void ToBool_IsTrueOnlyForTrueOr1(string? text, bool expected) => Assert.Equal(expected, GTTools.ToBool(text));

    [Theory]
    [InlineData("(1.5,2,3)", 1.5f, 2f, 3f)]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData("(4,5)", 4f, 5f, 0f)]
    public void ToVector3_ReadsThePiecesBetweenBracketsAndCommas(string text, float x, float y, float z)
    {
        // A missing piece counts as 0, so "(4,5)" gives z = 0. `ToVector2` reads the same text and
        // ignores a third piece.
        Assert.Equal(new Vector3(x, y, z), GTTools.ToVector3(text));
        Assert.Equal(new Vector2(x, y), GTTools.ToVector2(text));
    }

    /// <summary>
    /// The rule is about form, not about whether a parser would accept the text: a lone "-" and
    /// ".5" pass, while "1." fails. Digits outside ASCII are refused, and a minus may stand only
    /// once, at the front.
    /// </summary>
    [Theory]
    [InlineData("-12.5", true)]
    [InlineData("007", true)]
    [InlineData("-", true)]
    [InlineData(".5", true)]
    [InlineData("1.", false)]
    [InlineData("1.2.3", false)]
    [InlineData("", false)]
    [InlineData("1-2", false)]
    [InlineData("--1", false)]
    [InlineData("1e5", false)]
    [InlineData("١٢", false)]
    public void IsNumber_FollowsTheDigitDotMinusRule(string text, bool expected) => Assert.Equal(expected, GTTools.IsNumber(text));

    /// <summary>
    /// For a negative value even a set bit reads false: shifting -1 right keeps it at -1, at index
    /// 0 as at 31. 0b101 shifted by 2 is 1, which reads true. Use the unsigned overload where bit
    /// 31 may be set.
    /// </summary>
    [Theory]
    [InlineData(0b101, 0, true)]
    [InlineData(0b101, 1, false)]
    [InlineData(0b101, 2, true)]
    [InlineData(-1, 0, false)]
    [InlineData(-1, 31, false)]
    [InlineData(int.MinValue, 30, false)]
    public void GetValueFromBitMark_Signed_IsFalseWhereTheShiftedValueIsNegative(int value, int index, bool expected) =>
        Assert.Equal(expected, GTTools.GetValueFromBitMark(value, index));

    [Fact]
    public void GetValueFromBitMark_Unsigned_ReadsEveryBit()
    {
        Assert.True(GTTools.GetValueFromBitMark(uint.MaxValue, 31));
        Assert.True(GTTools.GetValueFromBitMark(0xFFFFFFFFu, 0));
        Assert.False(GTTools.GetValueFromBitMark(0x7FFFFFFFu, 31));
    }

    [Fact]
    public void Bytes_OfA16BitValue()
    {
        Assert.Equal(0x34, GTTools.LByte8(0x1234));
        Assert.Equal(0x12, GTTools.HByte8(0x1234));
    }

    [Fact]
    public void ColourPacking_TruncatesEachChannel_AndReadsBack()
    {
        var color = new Color(1f, 0.5f, 0.25f, 0.999f);
        var packed = GTTools.ToInt32(color);

        // Each channel is multiplied by 255 and cut off: 0.5 gives 127.5, so 127 (7F); 0.25 gives
        // 63.75, so 63 (3F); 0.999 gives 254.7, so 254 (FE). Alpha takes the top byte, then red,
        // green and blue. The result is above int.MaxValue as a uint, hence the unchecked cast.
        Assert.Equal(unchecked((int)0xFE_FF_7F_3Fu), packed);
        Assert.Equal(new Color(1f, 127 / 255f, 63 / 255f, 254 / 255f), GTTools.ToColor4(packed));
        Assert.Equal(new Color(1f, 127 / 255f, 63 / 255f, 1f), GTTools.ToColor3(0xFF7F3F));
    }

    /// <summary>
    /// Compares the whole list, so a null argument asserts that no error was logged, and a second
    /// error line fails the test as well.
    /// </summary>
    private void AssertOnlyErrorLine(string? line) =>
        Assert.Equal(line is null ? [] : [line], _log.At(LogLevel.Error).Select(Message));

    // Lines carry "[level] [frame N] " before the message.
    private static string Message(string line) => line[(line.IndexOf("] ", line.IndexOf("] ", StringComparison.Ordinal) + 2, StringComparison.Ordinal) + 2)..];
}
