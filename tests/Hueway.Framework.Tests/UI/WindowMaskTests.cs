/*
 * Checks the masks that the window manager lays beneath windows asking for one: their templates,
 * their place in the sorting order, their clicks and their release. Opening or hiding a window
 * refreshes the masks, so the tests drive everything through Open and Hide and then read the mask
 * back with GetMask. A mask is looked up by type and moves between the windows that need it. The
 * post-process mask also publishes its effect in a static property, which has to be back at None
 * once its window is gone.
 */
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

public sealed class WindowMaskTests : IDisposable
{
    private readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("Guis/Mask/MaskBlack", typeof(MaskBlack))]
    [InlineData("Guis/Mask/MaskBlackTransparent", typeof(MaskBlackTransparent))]
    [InlineData("Guis/Mask/MaskWhiteTransparent", typeof(MaskWhiteTransparent))]
    [InlineData("Guis/Mask/MaskPostProcess", typeof(MaskPostProcess))]
    public void MaskTemplates_AreOurOwn_WithTheirComponentAndAClickableMaskChild(string path, Type component)
    {
        var go = Engine.Resources.Resources.Load<Engine.Resources.Template>(path)!.Instantiate()!;

        Assert.NotNull(go.GetComponent(component));
        Assert.NotNull(go.GetComponent<Canvas>());
        // The Image that makes the mask clickable sits on a child named "Mask", not on the
        // template's root, so renaming that child breaks this lookup.
        Assert.NotNull(go.Transform.Find("Mask")!.GameObject.GetComponent<Image>());
    }

    [Fact]
    public void MaskedWindow_GetsItsMaskOneOrderBelow_UnderTheUIRoot_TakingClicks()
    {
        var window = _run.Open<DimmedWindow>();

        var mask = _run.Manager.GetMask(EWindowMaskType.BlackTransparent)!;
        Assert.IsType<MaskBlackTransparent>(mask);
        Assert.True(mask.GameObject.ActiveSelf);
        Assert.Same(window, mask.TargetWindow);
        Assert.Same(_run.Manager.GUIRoot!.Transform, mask.Transform.Parent);
        Assert.True(mask.Canvas.OverrideSorting);
        // With the window at 503 the mask takes 502. Windows are spaced three apart, so that order
        // is free and still lies above the next window below.
        Assert.Equal(window.Panel!.SortingOrder - 1, mask.Canvas.SortingOrder);
        Assert.True(mask.TakesClicks);
        // A mask type that no window has asked for yet gives null, so masks come into being on
        // demand.
        Assert.Null(_run.Manager.GetMask(EWindowMaskType.Black));
    }

    [Fact]
    public void Mask_LiesUnderTheTopmostWindowNeedingIt_AndFollowsWhenItCloses_ThenIsReleased()
    {
        var lower = _run.Open<DimmedWindow>();
        var upper = _run.Open<SecondDimmedWindow>();
        var mask = _run.Manager.GetMask(EWindowMaskType.BlackTransparent)!;
        Assert.Same(upper, mask.TargetWindow);
        // Whether clicks are taken follows the current target: the same mask takes them under a
        // DimmedWindow and not under a SecondDimmedWindow.
        Assert.False(mask.TakesClicks);

        upper.Hide();
        // Hiding the upper window refreshes the mask, which drops from 505 (506 - 1) to 502 (503 -
        // 1) under the window that remains.
        Assert.Same(lower, mask.TargetWindow);
        Assert.Equal(lower.Panel!.SortingOrder - 1, mask.Canvas.SortingOrder);

        lower.Hide();
        Assert.False(mask.GameObject.ActiveSelf);
        // Release only deactivates the mask; the same instance stays registered for the next
        // window that needs it.
        Assert.Same(mask, _run.Manager.GetMask(EWindowMaskType.BlackTransparent));
    }

    [Fact]
    public void ClickOnTheMask_CallsTheWindowOnce_UntilTheNextRefresh()
    {
        var window = _run.Open<DimmedWindow>();
        var clicks = 0;
        window.onMaskClick = () => clicks++;

        // The first click uses up the callback, so the second one in a row must not reach it and
        // the count stays at 1.
        _run.Views.Click(ViewRun.Centre);
        _run.Views.Click(ViewRun.Centre);
        Assert.Equal(1, clicks);

        // Any opening refreshes the masks; the plain window leaves the centre to the mask.
        _run.Open<PlainWindow>();
        _run.Views.Click(ViewRun.Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ClickWithoutACallback_KeepsTheTarget()
    {
        var window = _run.Open<DimmedWindow>();

        _run.Views.Click(ViewRun.Centre);

        Assert.Same(window, _run.Manager.GetMask(EWindowMaskType.BlackTransparent)!.TargetWindow);
    }

    [Fact]
    public void PostProcessMask_AsksTheRendererForTheWindowsEffect_AndStopsWhenItCloses()
    {
        // The effect is static and outlives a single window, so the test first makes sure that it
        // starts from None.
        Assert.Equal(EWindowMaskType.None, MaskPostProcess.ActiveEffect);

        var window = _run.Open<GrayedWindow>();

        Assert.Equal(EWindowMaskType.Gray, MaskPostProcess.ActiveEffect);
        // Only a gray window is open, yet asking for Blur finds a mask: the two effects share one
        // MaskPostProcess, and ActiveEffect tells which is wanted.
        Assert.IsType<MaskPostProcess>(_run.Manager.GetMask(EWindowMaskType.Blur));

        window.Hide();

        Assert.Equal(EWindowMaskType.None, MaskPostProcess.ActiveEffect);
    }

    [Fact]
    public void Release_TakesTheMasksDown()
    {
        _run.Open<DimmedWindow>();
        _run.Open<GrayedWindow>();

        _run.Manager.Release();

        // GetMask still returns the mask after Release, so the check is on its active state and
        // not on null.
        Assert.False(_run.Manager.GetMask(EWindowMaskType.BlackTransparent)!.GameObject.ActiveSelf);
        Assert.Equal(EWindowMaskType.None, MaskPostProcess.ActiveEffect);
    }
}
