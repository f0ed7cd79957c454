using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Engine.UI;

namespace Hueway.Framework.UI;

/// <summary>
/// The window masks' templates, built in code and registered under "Guis/Mask/…": a root with a canvas and
/// the mask's component, and a full-screen child "Mask" whose image is drawn and clicked.
/// </summary>
public static class MaskTemplates
{
    public const string MaskBlack = "Guis/Mask/MaskBlack";
    public const string MaskBlackTransparent = "Guis/Mask/MaskBlackTransparent";
    public const string MaskWhiteTransparent = "Guis/Mask/MaskWhiteTransparent";
    public const string MaskPostProcess = "Guis/Mask/MaskPostProcess";

    /// <summary>Registers the four templates unless a template is already registered at the path.</summary>
    public static void EnsureRegistered()
    {
        Register<UI.MaskBlack>(MaskBlack, new Color(0f, 0f, 0f, 1f));
        Register<UI.MaskBlackTransparent>(MaskBlackTransparent, new Color(0f, 0f, 0f, 0.6f));
        Register<UI.MaskWhiteTransparent>(MaskWhiteTransparent, new Color(1f, 1f, 1f, 0.5f));
        Register<UI.MaskPostProcess>(MaskPostProcess, UI.MaskPostProcess.TintFor(EWindowMaskType.Blur));
    }

    private static void Register<T>(string path, Color color)
        where T : MaskGUI, new()
    {
        if (Templates.IsRegistered(path))
        {
            return;
        }

        var name = path[(path.LastIndexOf('/') + 1)..];
        Templates.Register(path, () => Build<T>(name, color));
    }

    private static GameObject Build<T>(string name, Color color)
        where T : MaskGUI, new()
    {
        var root = new GameObject(name) { Layer = WindowManagerV2.UILayer };
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<T>();
        var mask = new GameObject(MaskGUI.MaskChildName) { Layer = WindowManagerV2.UILayer };
        mask.Transform.SetParent(root.Transform, false);
        mask.AddComponent<RectTransform>().Stretch();
        mask.AddComponent<Image>().Color = color;
        return root;
    }
}
