using System.Reflection;
using Hueway.Engine;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Framework.Core;

namespace Hueway.Framework.UI;

/// <summary>
/// The framework's window stack. It owns the UI root (a screen canvas "UIRoot" with its own orthographic
/// camera) and the scene's event system, and opens <see cref="GTWindow"/>s by class name: each is layered
/// by its <see cref="GTWindow.Type"/> band, may move the windows under it away
/// (<see cref="EWindowShowMode.HideOther"/>, kept on a mutex stack) and may lie on a full-screen mask.
/// Call <see cref="Init"/>, then <see cref="AddRoot"/>, once at start. Main thread only.
/// </summary>
public sealed partial class GTWindowManager : GTSingleton<GTWindowManager>
{
    /// <summary>The ID <see cref="Release"/> leaves open.</summary>
    public const string LoadingWindowID = "UILoading";

    public const string UIRootName = "UIRoot";
    public const string EventSystemName = "EventSystem";

    private static readonly Dictionary<string, Type> s_windowTypes = new(StringComparer.Ordinal);

    private readonly List<GTWindow> m_OpenWindows = [];

    // A list used as a stack (top last): a closing window may stand anywhere in it.
    private readonly List<GTWindow> m_MutexStacks = [];
    private readonly Dictionary<EWindowType, int> m_MinDepths = [];
    private int m_ToggleGroupId = 1;
    private Camera? m_UICamera;
    private Canvas? m_UIRoot;

    /// <summary>The UI root's camera, or null before <see cref="AddRoot"/> (or when the scene's root had none).</summary>
    public Camera? GUICamera => m_UICamera;

    /// <summary>The UI root's canvas, or null before <see cref="AddRoot"/>.</summary>
    public Canvas? GUIRoot => m_UIRoot;

    /// <summary>The open windows, in the order they opened.</summary>
    public IReadOnlyList<GTWindow> OpenWindows => m_OpenWindows;

    /// <summary>The open hiding windows, bottom first.</summary>
    public IReadOnlyList<GTWindow> MutexStack => m_MutexStacks;

    /// <summary>Sets the lowest sorting order of each band: windows 500, tips 2000, loading screens 5000.</summary>
    public override void Init()
    {
        m_MinDepths[EWindowType.Window] = 500;
        m_MinDepths[EWindowType.MsgTip] = 2000;
        m_MinDepths[EWindowType.Loaded] = 5000;
        MaskTemplates.EnsureRegistered();
    }

    /// <summary>The lowest sorting order of a band (0 before <see cref="Init"/>).</summary>
    public int GetMinDepth(EWindowType type) => m_MinDepths.TryGetValue(type, out var depth) ? depth : 0;

    /// <summary>
    /// Finds or creates the UI root with its camera, and the event system, keeps both across scene loads,
    /// puts the root's tree on the "UI" layer and clears it down to the camera.
    /// </summary>
    public void AddRoot()
    {
        var root = GameObject.Find(UIRootName);
        if (root != null)
        {
            m_UIRoot = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
            m_UICamera = root.GetComponentInChildren<Camera>(includeInactive: true);
        }
        else
        {
            root = new GameObject(UIRootName);
            m_UIRoot = root.AddComponent<Canvas>();
            m_UIRoot.RenderMode = RenderMode.ScreenSpaceCamera;
            root.AddComponent<CanvasScaler>();
            root.AddComponent<GraphicRaycaster>();
            var cameraObject = new GameObject("Camera");
            cameraObject.Transform.SetParent(root.Transform, false);
            cameraObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            cameraObject.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            cameraObject.Transform.LocalScale = System.Numerics.Vector3.One;
            m_UICamera = cameraObject.AddComponent<Camera>();
            m_UICamera.Orthographic = true;
            m_UICamera.ClearFlags = CameraClearFlags.Depth;
            m_UICamera.Depth = 1000f;
            m_UICamera.NearClipPlane = 0.1f;
            m_UICamera.FarClipPlane = 1000f;
            m_UICamera.CullingMask = 1 << WindowManagerV2.UILayer;
            m_UIRoot.WorldCamera = m_UICamera;
        }

        var eventSystem = GameObject.Find(EventSystemName);
        if (eventSystem == null)
        {
            eventSystem = new GameObject(EventSystemName);
            eventSystem.AddComponent<EventSystem>();
        }

        EngineObject.DontDestroyOnLoad(root.Transform.Root.GameObject);
        EngineObject.DontDestroyOnLoad(eventSystem.Transform.Root.GameObject);
        SetLayer(root.Transform, WindowManagerV2.UILayer);

        var cameraNode = m_UICamera == null ? null : m_UICamera.Transform;
        for (var i = root.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = root.Transform.GetChild(i);
            // The child holding the camera stays, even when the camera sits further down.
            if (cameraNode == null || !cameraNode.IsChildOf(child))
            {
                EngineObject.Destroy(child.GameObject);
            }
        }

        if (cameraNode != null)
        {
            for (var i = cameraNode.ChildCount - 1; i >= 0; i--)
            {
                EngineObject.Destroy(cameraNode.GetChild(i).GameObject);
            }
        }
    }

    /// <summary>
    /// Places <paramref name="go"/> under the UI root (made first if missing), stretched over it with its local
    /// placement reset, on the root's layer. Nothing for null.
    /// </summary>
    public void AddUI(GameObject? go, bool needAdjustbang)
    {
        _ = needAdjustbang;
        if (go == null)
        {
            return;
        }

        if (m_UIRoot == null)
        {
            AddRoot();
        }

        var root = m_UIRoot!.Transform;
        go.Transform.SetParent(root, worldPositionStays: false);
        var rect = go.GetOrAddComponent<RectTransform>();
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = System.Numerics.Vector2.Zero;
        rect.OffsetMax = System.Numerics.Vector2.Zero;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        SetLayer(go.Transform, root.GameObject.Layer);
    }

    /// <summary>The first open window with that ID, or null.</summary>
    public GTWindow? GetWindow(string? windowID)
    {
        foreach (var window in m_OpenWindows)
        {
            if (string.Equals(window.ID, windowID, StringComparison.Ordinal))
            {
                return window;
            }
        }

        return null;
    }

    /// <summary>The first open window of class T, or null.</summary>
    public T? GetWindow<T>()
        where T : GTWindow
    {
        foreach (var window in m_OpenWindows)
        {
            if (window is T typed)
            {
                return typed;
            }
        }

        return null;
    }

    /// <summary>Whether a window with that ID is open and its object active.</summary>
    public bool IsOpenUI(string? id)
    {
        foreach (var window in m_OpenWindows)
        {
            if (string.Equals(window.ID, id, StringComparison.Ordinal) && window.transform != null && window.transform.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A new toggle group id: 2 on the first call, then one more each call until <see cref="Release"/>.</summary>
    public int GetToggleGroupId() => ++m_ToggleGroupId;

    /// <summary>The whole screen: the desktop has no notch or rounded corners to avoid.</summary>
    public Rect GetSafeAreaRect() => new(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>Closes every window but the loading screen (last opened first), empties the mutex stack and resets the toggle group ids.</summary>
    public void Release()
    {
        m_ToggleGroupId = 1;
        for (var i = m_OpenWindows.Count - 1; i >= 0; i--)
        {
            var window = m_OpenWindows[i];
            if (!string.Equals(window.ID, LoadingWindowID, StringComparison.Ordinal))
            {
                window.HideAsync();
                m_OpenWindows.RemoveAt(i);
            }
        }

        m_MutexStacks.Clear();

        // Masks must not stay up over windows that are gone.
        RefreshMasks();
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }

    // The window class by name: any loaded class deriving from GTWindow, the base itself excluded.
    private static Type? FindWindowType(string windowID)
    {
        if (s_windowTypes.TryGetValue(windowID, out var known))
        {
            return known;
        }

        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException partial)
            {
                types = partial.Types;
            }

            foreach (var type in types)
            {
                if (type is not null && type.Name == windowID && !type.IsAbstract && type != typeof(GTWindow)
                    && typeof(GTWindow).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                {
                    s_windowTypes[windowID] = type;
                    return type;
                }
            }
        }

        return null;
    }

    private static void LogBrokenWindow(GTWindow window) => Log.Error("不正常销毁的" + window.GetType().Name);
}
