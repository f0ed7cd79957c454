/*
 * Prepares and clears the state that window tests share: the registered templates, the static
 * journal of window callbacks and the window manager behind Instance. The constructor registers
 * the templates before it adds the root, and Dispose takes them out again and disposes the view
 * run last.
 */
using Hueway.Engine.Resources;
using Hueway.Framework.UI;

namespace Hueway.Framework.Tests.UI;

/// <summary>A fresh run with the window manager initialised and its root added, and the test windows' templates registered.</summary>
internal sealed class WindowRun : IDisposable
{
    /// <summary>
    /// Each name serves as both the class name given to OpenWindow and the tail of the template
    /// path. MissingTemplateWindow stays out of the list because a test relies on its load failing.
    /// </summary>
    private static readonly string[] s_windows =
    [
        nameof(PlainWindow), nameof(SecondPlainWindow), nameof(HidingWindow), nameof(OtherHidingWindow), nameof(SavedWindow),
        nameof(TipWindow), nameof(LoadedWindow), nameof(DimmedWindow), nameof(SecondDimmedWindow), nameof(GrayedWindow), nameof(UILoading),
    ];

    public WindowRun(bool addRoot = true, bool withEventSystem = true)
    {
        Views = new ViewRun(withEventSystem);
        TestWindow.Journal.Clear();
        foreach (var name in s_windows)
        {
            Templates.Register("Guis/Test/" + name, () => TestWindow.BuildTemplate(name));
        }

        Templates.Register("Guis/Test/" + nameof(NestedCanvasWindow), static () => TestWindow.BuildTemplate(nameof(NestedCanvasWindow), 7, 3));
        Manager.Init();
        if (addRoot)
        {
            Manager.AddRoot();
        }
    }

    public ViewRun Views { get; }

    public GTWindowManager Manager => GTWindowManager.Instance;

    /// <summary>
    /// The result is not checked: a window that fails to open comes back as null and shows up at
    /// the caller's first use of it. Tests that expect a failure call Manager.OpenWindow directly.
    /// </summary>
    public T Open<T>(params object?[]? args)
        where T : TestWindow => (T)Manager.OpenWindow(typeof(T).Name, args)!;

    public void Dispose()
    {
        foreach (var name in s_windows)
        {
            Templates.Unregister("Guis/Test/" + name);
        }

        Templates.Unregister("Guis/Test/" + nameof(NestedCanvasWindow));
        TestWindow.Journal.Clear();
        Views.Dispose();
    }
}
