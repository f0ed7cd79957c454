using Hueway.Engine.Hosting;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;

namespace Hueway.Framework.UI;

/// <summary>
/// The mask that treats the 3D scene under a window: blurred (<see cref="EWindowMaskType.Blur"/>), blurred
/// away from the middle of the screen (<see cref="EWindowMaskType.DepthOfField"/>) or grayed
/// (<see cref="EWindowMaskType.Gray"/>). The effect itself is the renderer's: it reads
/// <see cref="ActiveEffect"/> each frame and treats the frame between the cameras and the interface. The
/// mask's own panel adds a faint tint of the same kind, so the window stands out on a renderer without the
/// effect too (headless runs).
/// </summary>
public sealed class MaskPostProcess : MaskGUI
{
    static MaskPostProcess() => EngineRuntime.RegisterReset(static () => ActiveEffect = EWindowMaskType.None);

    /// <summary>The effect the renderer applies to the scene now: <see cref="EWindowMaskType.None"/> while no window asks for one.</summary>
    public static EWindowMaskType ActiveEffect { get; private set; }

    /// <summary>The tint the panel takes for each effect.</summary>
    public static Color TintFor(EWindowMaskType effect) => effect switch
    {
        EWindowMaskType.Gray => new Color(0.45f, 0.45f, 0.47f, 0.35f),
        EWindowMaskType.Blur => new Color(1f, 1f, 1f, 0.18f),
        EWindowMaskType.DepthOfField => new Color(1f, 1f, 1f, 0.1f),
        _ => new Color(0f, 0f, 0f, 0f),
    };

    public override void SetTargetWindow(GTWindow w)
    {
        base.SetTargetWindow(w);
        ActiveEffect = w.MaskType;
        var area = MaskArea;
        var image = area == null ? null : area.GameObject.GetComponent<Image>();
        if (image != null)
        {
            image.Color = TintFor(w.MaskType);
        }
    }

    public override void Release()
    {
        base.Release();
        ActiveEffect = EWindowMaskType.None;
    }

    protected override void OnDestroy()
    {
        // A mask that goes with its scene takes its effect with it.
        if (TargetWindow is not null)
        {
            ActiveEffect = EWindowMaskType.None;
        }
    }
}
