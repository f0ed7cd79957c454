using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Game.Screens;

namespace Hueway.Game.Shell;

/// <summary>
/// The small menu the Escape key opens over whatever screen is up: the game stops where it is (an engine
/// pause: nothing moves, no state changes, no event is logged) until "CONTINUE" (or Escape or Enter again)
/// lets it go on exactly from there, or "QUIT" ends the game through the normal quit path. Its canvas sits
/// above every other layer, transition included; it is built once, with the first scene, and only shown and
/// hidden afterwards, so that nothing of it has to start while the game stands still.
/// </summary>
public sealed class PauseMenu : Component, IUpdateWhilePaused
{
    public const string ObjectName = "PauseMenu";

    private static readonly Color s_dim = new(0.04f, 0.05f, 0.14f, 0.5f);
    private static readonly Color s_panel = new(0.35f, 0.56f, 0.88f, 0.96f);
    private static readonly Color s_continue = new(1f, 0.8f, 0.39f);
    private static readonly Color s_quit = new(0.93f, 0.45f, 0.5f);

    private Canvas? _canvas;
    private CanvasGroup? _group;

    /// <summary>The menu of the current run, or none.</summary>
    public static PauseMenu? Current { get; private set; }

    /// <summary>True while the menu is up and the game stopped.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The continue button.</summary>
    public Button? ContinueButton { get; private set; }

    /// <summary>The quit button.</summary>
    public Button? QuitButton { get; private set; }

    /// <summary>Builds the menu, hidden, on its own canvas above every other.</summary>
    public static PauseMenu Build()
    {
        var root = new GameObject(ObjectName) { Layer = Framework.UI.WindowManagerV2.UILayer };
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = int.MaxValue;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 0f;
        scaler.ReferenceResolution = CanvasScaler.DesignResolution;
        root.AddComponent<GraphicRaycaster>();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        root.AddComponent<RectTransform>().Stretch();

        // The dim takes every press, so nothing under the menu hears one while it is up.
        ScreenStyle.AddBackground(root, "Dim", s_dim).RaycastTarget = true;
        var area = ScreenStyle.CreateDesignArea(root);
        var panel = ScreenStyle.AddImage(area, "Panel", s_panel, radius: 90f);
        ScreenStyle.PlaceTop(panel.RectTransform, 0f, 560f, new Vector2(960f, 1000f));
        var title = ScreenStyle.AddText(area, "Title", "PAUSED", ScreenStyle.SubtitleSize);
        ScreenStyle.PlaceTop(title.RectTransform, 0f, 660f, new Vector2(1180f, 200f));

        var menu = root.AddComponent<PauseMenu>();
        menu._canvas = canvas;
        menu._group = group;
        menu.ContinueButton = AddButton(area, "Continue", "CONTINUE", 960f, s_continue);
        menu.QuitButton = AddButton(area, "Quit", "QUIT", 1220f, s_quit);
        menu.ContinueButton.OnClick.AddListener(menu.Close);
        menu.QuitButton.OnClick.AddListener(menu.Quit);
        root.SetActive(true);
        return menu;
    }

    /// <summary>Stops the game and shows the menu on top of everything.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        EnginePause.Pause();
        Show(true);

        // Enabled again, the canvas is drawn after every other of the same order, the transition's included.
        if (_canvas != null)
        {
            _canvas.Enabled = false;
            _canvas.Enabled = true;
        }

        Log.Info("pause: the game is paused");
    }

    /// <summary>Hides the menu and lets the game go on from where it stopped.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Show(false);
        EnginePause.Resume();
        Log.Info("pause: the game goes on");
    }

    /// <summary>Ends the game as closing the window does.</summary>
    public void Quit()
    {
        Log.Info("pause: quit");
        Application.Quit();
    }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    protected override void Update()
    {
        // Escape itself is the desktop keys' (it opens the menu too); Enter is the menu's own.
        if (IsOpen && Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt))
        {
            Close();
        }
    }

    private void Show(bool shown)
    {
        if (_group != null)
        {
            _group.Alpha = shown ? 1f : 0f;
            _group.BlocksRaycasts = shown;
            _group.Interactable = shown;
        }
    }

    private static Button AddButton(RectTransform area, string name, string label, float top, Color color)
    {
        var image = ScreenStyle.AddImage(area, name, color, radius: 85f);
        image.RaycastTarget = true;
        ScreenStyle.PlaceTop(image.RectTransform, 0f, top, new Vector2(720f, 170f));
        var button = image.GameObject.AddComponent<Button>();
        button.FadeDuration = 0f;
        var text = ScreenStyle.AddText(image.RectTransform, "Text", label, ScreenStyle.LineSize);
        text.RectTransform.Stretch();
        return button;
    }
}
