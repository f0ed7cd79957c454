using Hueway.Engine;
using Hueway.Engine.UI;

namespace Hueway.Framework.UI;

/// <summary>
/// A full-screen mask drawn one sorting order under its target window. Its child "Mask" is the clickable
/// area: a click there calls the target's <see cref="GTWindow.onMaskClick"/> and lets go of the target (a
/// second click does nothing until the manager refreshes the masks); without a target, or a target without
/// a click callback, a click does nothing.
/// </summary>
public class MaskGUI : Component, IPointerClickHandler
{
    /// <summary>The name of the clickable child.</summary>
    public const string MaskChildName = "Mask";

    private Canvas? _canvas;
    private GraphicRaycaster? _raycaster;

    /// <summary>The window the mask lies under, or null.</summary>
    public GTWindow? TargetWindow { get; private set; }

    /// <summary>The mask's own canvas.</summary>
    public Canvas Canvas => _canvas ??= GameObject.GetOrAddComponent<Canvas>();

    /// <summary>The clickable child "Mask", or null when the template has none.</summary>
    public Transform? MaskArea => Transform.Find(MaskChildName);

    /// <summary>Whether clicks reach the mask.</summary>
    public bool TakesClicks => _raycaster != null && _raycaster.Enabled;

    /// <summary>Shows the mask one sorting order under <paramref name="w"/>'s panel; it takes clicks unless the window says not to.</summary>
    public virtual void SetTargetWindow(GTWindow w)
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }

        TargetWindow = w;
        var canvas = Canvas;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = (w.Panel?.SortingOrder ?? 0) - 1;
        _raycaster ??= GameObject.GetOrAddComponent<GraphicRaycaster>();
        _raycaster.Enabled = !w.IsDisableMaskCollider;
    }

    /// <summary>Hides the mask until it is given a window again.</summary>
    public virtual void Release()
    {
        TargetWindow = null;
        GameObject.SetActive(false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var hit = eventData.HitObject;
        var area = MaskArea;
        if (hit == null || area == null || !hit.Transform.IsChildOf(area))
        {
            return;
        }

        OnMaskClick();
    }

    /// <summary>What a click on the clickable area does.</summary>
    public void OnMaskClick()
    {
        var target = TargetWindow;
        if (target?.onMaskClick is not { } callback)
        {
            return;
        }

        TargetWindow = null;
        callback();
    }
}
