/*
 * Pins the sorting orders the window manager gives to windows and to the canvases nested in them.
 * Each test opens windows through a fresh WindowRun, since xUnit builds a new instance of the
 * class for every test and disposes it afterwards. The expected numbers therefore start from an
 * empty band, and an order left by another window in the same test would shift them.
 */
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

public sealed class WindowDepthTests : IDisposable
{
    private readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Init_SetsTheLowestOrderOfEachBand()
    {
        Assert.Equal(500, _run.Manager.GetMinDepth(EWindowType.Window));
        Assert.Equal(2000, _run.Manager.GetMinDepth(EWindowType.MsgTip));
        Assert.Equal(5000, _run.Manager.GetMinDepth(EWindowType.Loaded));
    }

    [Fact]
    public void WindowsOfABand_StackUpFromItsLowestOrder()
    {
        // Each window lands three above the highest one open in its band: 500 + 3 = 503, then 503
        // + 3 = 506.
        var first = _run.Open<PlainWindow>();
        var second = _run.Open<SecondPlainWindow>();

        Assert.Equal(503, first.Panel!.SortingOrder);
        Assert.Equal(506, second.Panel!.SortingOrder);
        Assert.True(second.Panel.OverrideSorting);
        Assert.Equal(100f, second.transform!.LocalPosition.Z);
    }

    [Fact]
    public void Bands_DoNotRaiseEachOther()
    {
        _run.Open<PlainWindow>();
        _run.Open<SecondPlainWindow>();

        var tip = _run.Open<TipWindow>();
        var loaded = _run.Open<LoadedWindow>();

        Assert.Equal(2003, tip.Panel!.SortingOrder);
        Assert.Equal(5003, loaded.Panel!.SortingOrder);
    }

    [Fact]
    public void NestedCanvases_AreNumberedInTheOrderOfTheirSortingOrders()
    {
        // WindowRun builds this template with nested orders 7 and then 3, so creation order and
        // sorting order disagree. The 3 gets 504 and the 7 gets 505, straight after the window's
        // own 503, which shows that the old order decides.
        var window = (TestWindow)_run.Manager.OpenWindow(nameof(NestedCanvasWindow))!;

        Canvas Nested(int order) => window.transform!.Find("Nested" + order)!.GameObject.GetComponent<Canvas>()!;

        Assert.Equal(503, window.Panel!.SortingOrder);
        Assert.Equal(504, Nested(3).SortingOrder);
        Assert.Equal(505, Nested(7).SortingOrder);
        Assert.True(Nested(3).OverrideSorting);
        Assert.Equal(100f, Nested(7).Transform.LocalPosition.Z);
    }

    [Fact]
    public void ClosedWindow_NoLongerRaisesItsBand()
    {
        _run.Open<PlainWindow>().Hide();

        // Were the hidden window still counted, this one would get 506 instead of 503.
        var next = _run.Open<SecondPlainWindow>();

        Assert.Equal(503, next.Panel!.SortingOrder);
    }
}
