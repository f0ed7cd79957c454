/*
 * Pins down how views are looked up by position and by name, and when two stack entries count as
 * equal. The tests open the same name more than once, because only then does it matter from which
 * end a search starts.
 */
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

public sealed class ViewQueryTests : IDisposable
{
    private readonly ViewRun _run = new();

    public ViewQueryTests()
    {
        _run.Register("A");
        _run.Register("B");
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void LayerWithoutStack_AnswersNone()
    {
        // No view has been shown, so the layer has no stack; queries answer with null or -1 and do
        // not throw.
        Assert.Null(WindowManagerV2.GetTopView(10));
        Assert.Null(WindowManagerV2.GetViewByReverseIndex(0, 10));
        Assert.Equal(-1, WindowManagerV2.GetViewIndex("A", 10));
        Assert.Null(WindowManagerV2.GetView("A", 10));
    }

    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(2, "A")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void GetViewByReverseIndex_CountsDownFromTheTop(int reverseIndex, string? name)
    {
        // Builds A, B, A from bottom to top: reverse index 0 is the upper A and 2 the lower one,
        // while 3 and -1 fall outside and give null.
        WindowManagerV2.ShowView("A", 10, true, true, true, 0);
        WindowManagerV2.ShowView("B", 10, true, true, true, 0);
        WindowManagerV2.ShowView("A", 10, true, true, true, 0);

        Assert.Equal(name, WindowManagerV2.GetViewByReverseIndex(reverseIndex, 10)?.Name);
    }

    [Fact]
    public void NameQueries_IndexTheTopmost_ButGetViewTheLowest()
    {
        var lowA = WindowManagerV2.ShowView("A", 10, true, true, true, 0);
        WindowManagerV2.ShowView("B", 10, true, true, true, 0);
        var topA = WindowManagerV2.ShowView("A", 10, true, true, true, 0);

        // Indices count from the bottom, but the search starts at the top, so "A" gives 2. GetView
        // searches from the other end and returns the A at index 0, so the two answers can belong
        // to different instances.
        Assert.Equal(2, WindowManagerV2.GetViewIndex("A", 10));
        Assert.Equal(1, WindowManagerV2.GetViewIndex("B", 10));
        Assert.Equal(-1, WindowManagerV2.GetViewIndex("C", 10));
        Assert.Same(lowA, WindowManagerV2.GetView("A", 10));
        Assert.Same(topA, WindowManagerV2.GetTopView(10)!.View);
    }

    [Fact]
    public void Entries_AreEqualByNameAndViewObject()
    {
        var a = WindowManagerV2.ShowView("A", 10, true, true, true, 0)!;
        var b = WindowManagerV2.ShowView("B", 10, true, true, true, 0)!;
        var entry = WindowManagerV2.GetViewByReverseIndex(1, 10)!;

        // The view was opened with hiding, yet an entry made with false is equal: the flag takes
        // no part in equality or in the hash code.
        Assert.True(WindowViewInfo.Equals(entry, new WindowViewInfo("A", a, false)));
        Assert.Equal(entry.GetHashCode(), new WindowViewInfo("A", a, false).GetHashCode());
        // One matching half is not enough: first the name differs, then the object.
        Assert.False(WindowViewInfo.Equals(entry, new WindowViewInfo("B", a, true)));
        Assert.False(WindowViewInfo.Equals(entry, new WindowViewInfo("A", b, true)));
    }
}
