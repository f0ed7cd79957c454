using System.Globalization;
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Framework.UI;

/// <summary>
/// Shows and closes the game's screens ("views"): UI templates from the view folder, instantiated under a
/// full-screen canvas per layer. Each layer (its number is also called the view's distance) has one canvas
/// and one stack of open views, the newest on top; opening a view covers the one below, closing the top
/// uncovers it. The pop-up layer draws above everything and, while it holds views, the other layers take no
/// input. All state is static and lives for the process (it is dropped only when a host starts a fresh run).
/// Main thread only. Nothing here writes to the log.
/// </summary>
public static partial class WindowManagerV2
{
    /// <summary>The pop-up layer: drawn above all, blocks input to the other layers while it holds views.</summary>
    public const int PopUpWindowDistance = -1;

    /// <summary>The layer of the game's screens.</summary>
    public const int NormalWindowDistance = 10;

    public const int BackgroundWindowDistance = 100;

    /// <summary>The engine's "UI" layer, which layer canvases are put on.</summary>
    public const int UILayer = 5;

    private static readonly Vector2 s_defaultDesignResolution = new(414f, 736f);

    private static readonly Dictionary<int, GameObject> windows = [];
    private static readonly Dictionary<int, List<WindowViewInfo>> viewStacks = [];
    private static Vector2 _designResolution = s_defaultDesignResolution;
    private static Camera? m_MainCamera;

    static WindowManagerV2() => EngineRuntime.RegisterReset(static () =>
    {
        windows.Clear();
        viewStacks.Clear();
        _designResolution = s_defaultDesignResolution;
        m_MainCamera = null;
    });

    /// <summary>The camera that renders the interface; layer canvases created afterwards face it when it is orthographic.</summary>
    public static Camera? UICamera
    {
        get => m_MainCamera;
        set => m_MainCamera = value;
    }

    /// <summary>The reference resolution given to layer canvases created from now on (414 × 736 until set).</summary>
    public static void SetDesignResolution(Vector2 resolution) => _designResolution = resolution;

    public static Vector2 GetDesignResolution() => _designResolution;

    /// <summary>The name of a layer's canvas: "Window(Pop)", "Window(Normal)", "Window(Background)" or "Window(n)".</summary>
    public static string GetWindowName(int distance) => distance switch
    {
        PopUpWindowDistance => "Window(Pop)",
        NormalWindowDistance => "Window(Normal)",
        BackgroundWindowDistance => "Window(Background)",
        _ => "Window(" + distance.ToString(CultureInfo.InvariantCulture) + ")",
    };

    /// <summary>
    /// The layer's canvas object. It is created on first use (and again after something destroyed it, such as a
    /// scene load); an existing one takes the new match (0 width, 1 height) and sorting order, so the last
    /// call for a layer decides both. The pop-up layer always sorts at the top.
    /// </summary>
    public static GameObject GetWindow(int distance, bool isScreenMatchWidth, int orderLayer)
    {
        var match = isScreenMatchWidth ? 0f : 1f;
        if (!windows.TryGetValue(distance, out var window) || window == null)
        {
            window = CreateWindowCanvas(distance, match, orderLayer);
            windows[distance] = window;
            return window;
        }

        var scaler = window.GetComponent<CanvasScaler>();
        if (scaler != null)
        {
            scaler.MatchWidthOrHeight = match;
        }

        var canvas = window.GetComponent<Canvas>();
        if (canvas != null)
        {
            // The pop-up layer's place above every other layer must not be lost to a later order.
            canvas.SortingOrder = distance == PopUpWindowDistance ? int.MaxValue : orderLayer;
        }

        return window;
    }

    private static GameObject CreateWindowCanvas(int distance, float matchWidthOrHeight, int orderLayer)
    {
        var window = new GameObject(GetWindowName(distance)) { Layer = UILayer };
        var canvas = window.AddComponent<Canvas>();
        if (distance == PopUpWindowDistance)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = int.MaxValue;
        }
        else
        {
            var camera = UICamera;
            if (camera == null)
            {
                camera = Camera.Main;
                m_MainCamera = camera;
            }

            if (camera != null && camera.Orthographic)
            {
                // Layers with larger numbers lie further from the camera, behind those with smaller ones.
                canvas.RenderMode = RenderMode.ScreenSpaceCamera;
                canvas.WorldCamera = camera;
                canvas.PlaneDistance = distance;
            }
            else
            {
                canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            }

            canvas.SortingOrder = orderLayer;
        }

        var scaler = window.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        scaler.ReferenceResolution = _designResolution;
        window.AddComponent<GraphicRaycaster>();
        window.AddComponent<CanvasGroup>();
        return window;
    }

    /// <summary>
    /// Lets every layer but the pop-up layer take input (true) or ignore it (false), through the canvas group
    /// on the layer's canvas.
    /// </summary>
    private static void userInteractionEnabled(bool enabled)
    {
        foreach (var (distance, window) in windows)
        {
            if (distance == PopUpWindowDistance || window == null)
            {
                continue;
            }

            var group = window.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.Interactable = enabled;
            }
        }
    }
}
