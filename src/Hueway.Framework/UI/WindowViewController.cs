using Hueway.Engine;

namespace Hueway.Framework.UI;

/// <summary>
/// The component through which a view hears about changes to its layer's stack. Every view has one on its
/// root (the view manager adds this plain one when the template brings none); derive from it to react.
/// Every hook does nothing by default.
/// </summary>
public class WindowViewController : Component
{
    /// <summary>Whether this view covers the one below completely; an opaque view makes the one below disappear.</summary>
    public virtual bool IsOpaque() => true;

    /// <summary>The view became the visible top of its layer; <paramref name="previousView"/> is the view it came after, or null.</summary>
    public virtual void ViewDidAppear(WindowViewInfo? previousView)
    {
    }

    /// <summary>An opaque view, <paramref name="topView"/>, opened over this one.</summary>
    public virtual void ViewDidDisappear(WindowViewInfo? topView)
    {
    }

    /// <summary>A view, <paramref name="topView"/>, opened directly over this one.</summary>
    public virtual void ViewIsCovered(WindowViewInfo? topView)
    {
    }

    /// <summary>The view directly over this one, <paramref name="closedView"/>, closed.</summary>
    public virtual void ViewIsUncovered(WindowViewInfo? closedView)
    {
    }

    /// <summary>This view is about to close; its object is destroyed at the end of the frame.</summary>
    public virtual void ViewWillClose()
    {
    }
}
