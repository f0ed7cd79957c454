using System.Globalization;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Animation;
using Hueway.Engine.Logging;
using Hueway.Engine.UI;
using Hueway.Framework.Core;
using Hueway.Framework.Resources;

namespace Hueway.Framework.UI;

/// <summary>
/// One window of <see cref="GTWindowManager"/>: a plain object backed by the UI template at <see cref="Path"/>
/// in the built-in resources folder. Derive from it (the class name is the window's ID), set the template
/// path and the modes in the constructor, and override the hooks, which all do nothing here. A window is
/// shown and hidden by moving its object (x = 0 or <see cref="HiddenX"/>), not by deactivating it.
/// </summary>
public class GTWindow
{
    /// <summary>The local x a window is moved to while it is out of the way.</summary>
    public const float HiddenX = 20000f;

    /// <summary>Keys of the timers this window started, deleted when it hides.</summary>
    public readonly List<int> m_TimeKeys = [];

    /// <summary>The window's identity, the name of its class.</summary>
    public string ID { get; set; } = string.Empty;

    /// <summary>Resource path of its UI template.</summary>
    public string Path { get; set; } = string.Empty;

    /// <summary>The instantiated template's root while loaded, else null.</summary>
    public Transform? transform { get; set; }

    public EWindowType Type { get; set; }

    public EWindowShowMode ShowMode { get; set; }

    public EWindowMaskType MaskType { get; set; }

    /// <summary>For <see cref="EWindowShowMode.SaveTarget"/> windows: the ID of the hiding window on top when it opened.</summary>
    public string? ParentID { get; set; }

    public EWindowHideType HideType { get; set; }

    public EWindowOpenType OpenType { get; set; }

    public bool IsNotMoveZ { get; set; }

    public bool IsNeedSafeArea { get; set; }

    /// <summary>Set when its template came from the resources folder.</summary>
    public bool IsResourceAsset { get; set; }

    /// <summary>Its mask does not take clicks.</summary>
    public bool IsDisableMaskCollider { get; set; }

    public bool IsNeedAdjustBang { get; set; }

    /// <summary>Called when the window's mask is clicked; the mask then lets go of the window until the next refresh.</summary>
    public Action? onMaskClick { get; set; }

    /// <summary>The canvas on the window's root, or null while not loaded.</summary>
    public Canvas? Panel => transform == null ? null : transform.GameObject.GetComponent<Canvas>();

    public virtual void OnAwake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnClose()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnAddButtonListener()
    {
    }

    public virtual void OnAddHandler()
    {
    }

    public virtual void OnDelHandler()
    {
    }

    public virtual void OnLoadSubWindows()
    {
    }

    /// <summary>Receives the arguments of <see cref="GTWindowManager.OpenWindow(string, object[])"/> before it shows.</summary>
    public virtual void SetData(object?[]? args)
    {
    }

    /// <summary>Loads the template on first use (then <see cref="OnAwake"/>), restarts its animation and brings it into view.</summary>
    public void Show()
    {
        if (transform == null && LoadAsync())
        {
            OnAwake();
        }

        if (transform == null)
        {
            return;
        }

        var animator = transform.GameObject.GetComponent<Animator>();
        if (animator != null)
        {
            var state = animator.GetCurrentAnimatorStateInfo(0).Name;
            if (state is not null)
            {
                animator.Play(state, 0, 0f);
            }
        }

        SetActive(true);
    }

    /// <summary>Closes the window through the manager.</summary>
    public void Hide() => GTWindowManager.Instance.HideWindow(ID);

    /// <summary>Stops its timers, moves it away and destroys its object; the window object itself stays usable.</summary>
    public void HideAsync()
    {
        ParentID = null;
        StopInvokes();
        SetActive(false);
        if (transform != null)
        {
            OnDestroy();
            EngineObject.Destroy(transform.GameObject);
            transform = null;
        }
    }

    /// <summary>
    /// Instantiates the template at <see cref="Path"/> from the resources folder (at once, despite the name).
    /// An empty path or a missing template is logged and gives false.
    /// </summary>
    public bool LoadAsync()
    {
        if (string.IsNullOrEmpty(Path))
        {
            Log.Error("资源名为空");
            return false;
        }

        IsResourceAsset = true;
        var go = GTResourceManager.Instance.LoadFromResources<GameObject>(Path, instantiate: true);
        if (go == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "加载Window资源失败:{0}", Path));
            return false;
        }

        transform = go.Transform;
        return true;
    }

    /// <summary>
    /// Brings the window into view (activating its object if needed) and calls its enabling hooks, or moves
    /// it out of view and calls its closing hooks. Does nothing while no template is loaded.
    /// </summary>
    public void SetActive(bool active)
    {
        if (transform == null)
        {
            return;
        }

        var go = transform.GameObject;
        if (active)
        {
            if (!go.ActiveSelf)
            {
                go.SetActive(true);
            }

            MoveTo(0f);
            OnAddHandler();
            OnAddButtonListener();
            OnEnable();
        }
        else
        {
            MoveTo(HiddenX);
            OnDelHandler();
            OnClose();
        }
    }

    /// <summary>Loaded, active and in view.</summary>
    public bool Visable() => transform != null && transform.GameObject.ActiveInHierarchy && transform.LocalPosition.X != HiddenX;

    /// <summary>Starts a real-time timer (see <see cref="GTTimerManager.AddTimer"/>) owned by this window and returns its key.</summary>
    public int PlayInvoke(float sec, Action? callback, int tick)
    {
        var key = GTTimerManager.Instance.AddTimer(sec, callback, tick).key;
        if (key != 0)
        {
            m_TimeKeys.Add(key);
        }

        return key;
    }

    public void StopInvoke(int key)
    {
        GTTimerManager.Instance.DelTimer(key);
        m_TimeKeys.Remove(key);
    }

    public void StopInvokes()
    {
        foreach (var key in m_TimeKeys)
        {
            GTTimerManager.Instance.DelTimer(key);
        }

        m_TimeKeys.Clear();
    }

    // Our rectangles lay out from their anchors, not the local position, so the layout offset moves too.
    private void MoveTo(float x)
    {
        var t = transform!;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }
}
