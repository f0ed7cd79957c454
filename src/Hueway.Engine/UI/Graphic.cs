using Hueway.Engine.Rendering;

namespace Hueway.Engine.UI;

/// <summary>
/// Something a canvas draws: a colour and a rectangle (the object's <see cref="UI.RectTransform"/>, added
/// when missing). Graphics are drawn, and hit, in hierarchy order; a later one covers an earlier one.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The base colour; images and texts multiply it with their canvas groups' alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour multiplied in, owned by a <see cref="Button"/>'s press tint so the base colour is kept.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; a graphic that is not a target lets events reach what lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>The colour as drawn before canvas groups: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    protected internal override void Awake() => _ = RectTransform;
}
