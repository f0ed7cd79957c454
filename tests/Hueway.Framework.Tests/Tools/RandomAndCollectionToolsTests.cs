/*
 * Checks the random, list, dictionary and summing helpers of GTTools. The random ones are checked
 * by properties that hold for any draw, such as totals, distinctness and ranges, and most are
 * repeated in a loop because a single draw could pass by luck. The others are compared with exact
 * results, including null, empty and out-of-range input. No engine is needed; only the indexed
 * getter's test records log output.
 */
using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Tools;

public sealed class RandomAndCollectionToolsTests
{
    [Theory]
    [InlineData(100, 7)]
    [InlineData(5, 5)]
    [InlineData(3, 10)]
    [InlineData(1, 1)]
    public void GetRandomNumFromPackage_SplitsTheWholeAmountIntoTheParts(int total, int parts)
    {
        for (var run = 0; run < 50; run++)
        {
            // Both counters go in by reference and the helper lowers them itself, so the loop ends
            // only because each call takes one from remainSize. Splitting 3 into 10 parts forces
            // some parts to be zero.
            int remainNum = total, remainSize = parts, sum = 0, taken = 0;
            while (remainSize > 0)
            {
                var part = GTTools.GetRandomNumFromPackage(ref remainNum, ref remainSize);
                Assert.True(part >= 0);
                sum += part;
                taken++;
            }

            Assert.Equal(total, sum);
            Assert.Equal(parts, taken);
            Assert.Equal(0, remainNum);
        }
    }

    [Fact]
    public void GetRandomNumFromPackage_TheLastPartTakesTheRest()
    {
        int remainNum = 42, remainSize = 1;
        Assert.Equal(42, GTTools.GetRandomNumFromPackage(ref remainNum, ref remainSize));
        Assert.Equal((0, 0), (remainNum, remainSize));
    }

    /// <summary>
    /// The draw stops at one less than the list's size: 10 asked of 10 gives 9, and a single item
    /// gives none. An empty list gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 3)]
    [InlineData(10, 10, 9)]
    [InlineData(1, 5, 0)]
    [InlineData(0, 5, 0)]
    public void GetRandomListFromBigList_DrawsDistinctPlaces_AtMostAllButOne(int size, int asked, int expected)
    {
        // Each value equals its index, so a repeated value in the result would mean the same place
        // was drawn twice.
        var list = Enumerable.Range(0, size).ToList();
        var picked = GTTools.GetRandomListFromBigList(list, asked);

        Assert.Equal(expected, picked.Count);
        Assert.Equal(picked.Count, picked.Distinct().Count());
        Assert.All(picked, p => Assert.Contains(p, list));
    }

    [Fact]
    public void Shuffle_KeepsEveryItem()
    {
        var list = Enumerable.Range(0, 50).ToList();
        GTTools.Shuffle(list);
        // Sorting first shows that nothing was lost or doubled without assuming any particular
        // shuffled order.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
    }

    [Fact]
    public void IsTrigger_Extremes()
    {
        for (var i = 0; i < 200; i++)
        {
            // The literal's type picks the overload: floats are chances from 0 to 1, ints are
            // percentages from 0 to 100.
            Assert.False(GTTools.IsTrigger(0f));
            Assert.True(GTTools.IsTrigger(1f));
            Assert.False(GTTools.IsTrigger(0));
            Assert.True(GTTools.IsTrigger(100));
        }
    }

    /// <summary>
    /// The rows fit a wrap at six colours: 7 leaves 1, and -1 becomes 5. C#'s % keeps the sign,
    /// giving -1 there, so a plain remainder would not be a valid index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(-1, 5)]
    public void GetRandomColorFromColorList_WrapsTheIndex(int index, int expected) =>
        Assert.Equal(GTTools.m_RandomColors[expected], GTTools.GetRandomColorFromColorList(index));

    [Fact]
    public void Random_StaysWithinTheStrength()
    {
        for (var i = 0; i < 100; i++)
        {
            var p = GTTools.Random(new System.Numerics.Vector3(10, 20, 30), 2f);
            Assert.InRange(p.X, 8f, 12f);
            Assert.InRange(p.Y, 18f, 22f);
            Assert.InRange(p.Z, 28f, 32f);
        }
    }

    [Fact]
    public void ListHelpers()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        // The last item moves into the freed slot, which avoids shifting the rest but changes the
        // order, so callers must not depend on it.
        GTTools.EraseSwap(list, 1);
        Assert.Equal(["a", "d", "c"], list);

        List<int>? counts = [1, 2, 3];
        // The list is passed by reference because a null one is replaced by a new list. Shrinking
        // drops items from the end, and growing pads with the default value.
        GTTools.AdaptListCount(ref counts, 1);
        Assert.Equal([1], counts);
        GTTools.AdaptListCount(ref counts, 3);
        Assert.Equal([1, 0, 0], counts);
        List<int>? none = null;
        GTTools.AdaptListCount(ref none, 2);
        Assert.Equal([0, 0], none);

        Assert.Equal(2, GTTools.IndexOf(new[] { 4, 5, 6 }, 6));
        Assert.Equal(-1, GTTools.IndexOf(new[] { 4, 5, 6 }, 7));
        var array = new[] { 1, 2 };
        GTTools.Clear(array);
        Assert.Equal([0, 0], array);
        Assert.Equal(3, GTTools.GetListFromEnumNames<string>(typeof(DayPart)).Count);
    }

    [Fact]
    public void Sum_IsA64BitSum()
    {
        // The sum is 4294967294, which would overflow an int accumulator.
        Assert.Equal(2L * int.MaxValue, GTTools.Sum(new[] { int.MaxValue, int.MaxValue }));
        Assert.Equal(-3L, GTTools.Sum(new short[] { -1, -2 }));
        Assert.Equal(0L, GTTools.Sum(Array.Empty<long>()));
    }

    [Fact]
    public void GetValue_GivesTheDefaultForAMissingKey()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1 };
        Assert.Equal(1, GTTools.GetValue(dict, "a"));
        Assert.Equal(0, GTTools.GetValue(dict, "b"));
        // The cast is there for type inference, which has nothing to work from with a bare null.
        Assert.Equal(0, GTTools.GetValue((Dictionary<string, int>?)null, "a"));
    }

    [Theory]
    [InlineData(1, 2.5f, false)]
    [InlineData(3, 0f, true)]
    [InlineData(-1, 0f, true)]
    public void Get_OutsideTheList_IsZeroWithAnErrorLine(int index, float expected, bool logged)
    {
        using var log = new RecordingLogSink();
        Assert.Equal(expected, GTTools.Get(new List<float> { 1f, 2.5f, 3f }, index));
        // The count and index are matched inside the message text, so rewording that log line
        // breaks this test.
        Assert.Equal(logged, log.At(LogLevel.Error).Any(l => l.Contains($"个数为 3，但 Index = {index}", StringComparison.Ordinal)));
    }

    private enum DayPart
    {
        Morning,
        Noon,
        Night,
    }
}
