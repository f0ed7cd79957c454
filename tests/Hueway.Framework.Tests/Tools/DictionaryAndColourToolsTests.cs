/*
 * Covers the null-tolerant dictionary helpers, HTML colour parsing and typed reads from a row of
 * text cells. What the helpers share is that absent or unusable input gives a fallback value or
 * false instead of an exception. The tests keep no state between them and need no engine.
 */
using System.Numerics;
using Hueway.Engine.Rendering;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Tools;

public sealed class DictionaryAndColourToolsTests
{
    [Fact]
    public void SafeAdd_OfAPresentKey_KeepsTheOldValue_UpdateReplacesIt()
    {
        var dic = new Dictionary<string, string> { ["k"] = "old" };

        Assert.False(dic.SafeAdd("k", "new"));
        Assert.Equal("old", dic["k"]);
        Assert.True(dic.Update("k", "new"));
        Assert.Equal("new", dic["k"]);
    }

    [Theory]
    [InlineData(null, "v", false)]
    [InlineData("k", null, false)]
    [InlineData("k", "v", true)]
    public void SafeAddAndSafeSet_RefuseAbsentKeysAndValues(string? key, string? value, bool expected)
    {
        var dic = new Dictionary<string, string?>();
        Assert.Equal(expected, dic.SafeAdd(key!, value));
        // When the pair is valid, `SafeAdd` has already stored it, so `SafeSet` succeeds on a
        // present key and the count stays 1.
        Assert.Equal(expected, dic.SafeSet(key!, value));
        Assert.Equal(expected ? 1 : 0, dic.Count);
    }

    [Fact]
    public void SafeGetSafeRemoveAndUpdate_WithAbsentKeysOrValues()
    {
        var dic = new Dictionary<string, string?> { ["a"] = "1" };

        Assert.Equal("d", dic.SafeGetValue(null!, "d"));
        Assert.Equal("d", dic.SafeGetValue("zz", "d"));
        Assert.Equal("1", dic.SafeGetValue("a", "d"));
        // There is nothing to assert: the call passes by not throwing on a null key.
        dic.SafeRemove(null!);
        dic.SafeRemove("zz");
        Assert.False(dic.Update(null!, "x"));
        // `Update` refuses a null key but stores a null value, unlike `SafeAdd` and `SafeSet`,
        // which refuse both.
        Assert.True(dic.Update("b", null));
        Assert.True(dic.ContainsKey("b"));
        dic.SafeRemove("a");
        Assert.False(dic.ContainsKey("a"));

        var counts = new Dictionary<int, int>();
        // Zero is the default of int, yet it must not be taken for an absent key or value.
        Assert.True(counts.SafeAdd(0, 0));
    }

    [Fact]
    public void UpdateDic_ReplacesOrAdds_AndCreatesAMissingDictionary()
    {
        Dictionary<string, int>? dic = null;
        // Passed by ref so that the first call can put a new dictionary into the null variable;
        // the second call then replaces the value in it.
        DictionaryUtils.UpdateDic(ref dic, "a", 1);
        DictionaryUtils.UpdateDic(ref dic, "a", 2);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 2 }, dic);
    }

    /// <summary>
    /// Accepted are "#" with six or eight hex digits, where a missing alpha means 255, and colour
    /// names in any case. The three-digit short form and digits without "#" fall through to
    /// transparent black.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Teal", 0, 128, 128, 255)]
    [InlineData("#FFF", 0, 0, 0, 0)]
    [InlineData("#GG0000", 0, 0, 0, 0)]
    [InlineData("FF8000", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData(null, 0, 0, 0, 0)]
    public void HexToColor_ReadsHtmlColours_AndGivesTransparentBlackOtherwise(string? text, byte r, byte g, byte b, byte a) =>
        Assert.Equal((Color)new Color32(r, g, b, a), ColorUtil.HexToColor(text));

    [Fact]
    public void StringArrayHelper_ReadsTypedCells_EmptyPastTheEnd()
    {
        string[] row = ["7", "x", "(1,2,3)", "(4,5)", "true", "2.5"];

        Assert.Equal(7, GTStringArrayHelper.GetInt32(row, 0));
        Assert.Equal(0, GTStringArrayHelper.GetInt32(row, 1));
        // The row ends at index 5, so 6 is the first index past the end; a negative index is
        // treated alike.
        Assert.Equal("", GTStringArrayHelper.GetString(row, 6));
        Assert.Equal("", GTStringArrayHelper.GetString(row, -1));
        Assert.Equal(0, GTStringArrayHelper.GetInt32(row, 9));
        Assert.True(GTStringArrayHelper.GetBool(row, 4));
        Assert.Equal(2.5f, GTStringArrayHelper.GetFloat(new List<string> { "2.5" }, 0));
        Assert.Equal(new Vector3(1, 2, 3), GTStringArrayHelper.GetVector3(row, 2));
        // The number of pieces must match exactly here. "(4,5)" gives zero as a `Vector3`, whereas
        // `GTTools.ToVector3` reads it as (4, 5, 0).
        Assert.Equal(Vector3.Zero, GTStringArrayHelper.GetVector3(row, 3));
        Assert.Equal(new Vector2(4, 5), GTStringArrayHelper.GetVector2(row, 3));
        Assert.Equal(Vector2.Zero, GTStringArrayHelper.GetVector2(row, 2));
        Assert.Equal(7L, GTStringArrayHelper.GetInt64(row, 0));
    }
}
