using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.UI;

namespace Hueway.Framework.UI;

public sealed partial class GTWindowManager
{
    // Scratch lists for the refreshes; main thread only.
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _others = [];
    private readonly List<UIEffectSort> _effectSorts = [];

    private MaskGUI? m_Black;
    private MaskGUI? m_BlackTransparent;
    private MaskGUI? m_WhiteTransparent;
    private MaskGUI? m_PostProcess;

    /// <summary>The mask serving a mask type, or null before it was first needed.</summary>
    public MaskGUI? GetMask(EWindowMaskType type) => type switch
    {
        EWindowMaskType.Black => m_Black,
        EWindowMaskType.BlackTransparent => m_BlackTransparent,
        EWindowMaskType.WhiteTransparent => m_WhiteTransparent,
        EWindowMaskType.Blur or EWindowMaskType.DepthOfField or EWindowMaskType.Gray => m_PostProcess,
        _ => null,
    };

    /// <summary>
    /// Puts every canvas of <paramref name="w"/> above the other open windows of its band: in the order of
    /// their sorting orders (stable), each sorts on its own at the band's base + index + 2, where the base is
    /// the band's lowest order raised to the highest order any other open window of the band uses.
    /// </summary>
    private void RefreshDepth(GTWindow w)
    {
        var node = w.transform;
        if (node == null)
        {
            return;
        }

        // The panel's own canvases first, then the whole tree (the panel's canvas is listed twice, and the later entry wins).
        _canvases.Clear();
        node.GameObject.GetComponents(_canvases);
        _others.Clear();
        node.GameObject.GetComponentsInChildren(_others, includeInactive: true);
        _canvases.AddRange(_others);

        var depth = GetMinDepth(w.Type);
        foreach (var other in m_OpenWindows)
        {
            if (ReferenceEquals(other, w) || other.Type != w.Type)
            {
                continue;
            }

            if (other.transform == null)
            {
                LogBrokenWindow(other);
                continue;
            }

            _others.Clear();
            other.transform.GameObject.GetComponentsInChildren(_others, includeInactive: true);
            foreach (var canvas in _others)
            {
                depth = Math.Max(depth, canvas.SortingOrder);
            }
        }

        if (_canvases.Count > 1)
        {
            SortStable(_canvases);
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.OverrideSorting = true;
            canvas.SortingOrder = depth + i + 2;
            var p = canvas.Transform.LocalPosition;
            canvas.Transform.LocalPosition = new Vector3(p.X, p.Y, 100f);
        }

        _effectSorts.Clear();
        node.GameObject.GetComponentsInChildren(_effectSorts, includeInactive: true);
        foreach (var sort in _effectSorts)
        {
            sort.Recalculate();
        }

        _canvases.Clear();
        _others.Clear();
        _effectSorts.Clear();
    }

    // Insertion sort by sorting order: canvases with equal orders keep the order they were listed in.
    private static void SortStable(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > item.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    /// <summary>
    /// For each mask, the loaded, active open window that needs it with the highest panel order (the earlier
    /// on ties) gets it; a mask that no window needs is released.
    /// </summary>
    private void RefreshMasks()
    {
        RefreshMask(ref m_Black, MaskTemplates.MaskBlack, static t => t == EWindowMaskType.Black, typeof(MaskBlack));
        RefreshMask(ref m_BlackTransparent, MaskTemplates.MaskBlackTransparent, static t => t == EWindowMaskType.BlackTransparent, typeof(MaskBlackTransparent));
        RefreshMask(ref m_WhiteTransparent, MaskTemplates.MaskWhiteTransparent, static t => t == EWindowMaskType.WhiteTransparent, typeof(MaskWhiteTransparent));
        RefreshMask(ref m_PostProcess, MaskTemplates.MaskPostProcess,
            static t => t is EWindowMaskType.Blur or EWindowMaskType.DepthOfField or EWindowMaskType.Gray, typeof(MaskPostProcess));
    }

    private void RefreshMask(ref MaskGUI? slot, string path, Func<EWindowMaskType, bool> serves, Type maskType)
    {
        GTWindow? picked = null;
        var best = int.MinValue;
        foreach (var window in m_OpenWindows)
        {
            if (!serves(window.MaskType) || window.transform == null || !window.transform.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var order = window.Panel?.SortingOrder ?? 0;
            if (picked is null || order > best)
            {
                picked = window;
                best = order;
            }
        }

        if (picked is null)
        {
            if (slot != null)
            {
                slot.Release();
            }

            return;
        }

        if (slot == null)
        {
            slot = LoadMask(path, maskType);
            if (slot == null)
            {
                return;
            }
        }

        slot.SetTargetWindow(picked);
    }

    private MaskGUI? LoadMask(string path, Type maskType)
    {
        MaskTemplates.EnsureRegistered();
        var go = Resources.GTResourceManager.Instance.LoadFromResources<GameObject>(path, instantiate: true);
        if (go == null)
        {
            return null;
        }

        var mask = go.GetComponent(maskType) as MaskGUI ?? (MaskGUI)go.AddComponent(maskType);
        AddUI(go, true);
        return mask;
    }
}
