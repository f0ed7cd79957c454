using Hueway.Engine.Rendering;

namespace Hueway.Engine.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when pressed and released on it, while interactable (its own flag and every
/// canvas group above it). Tints its target graphic (the graphic on the same object unless set): the
/// normal colour at rest, the pressed colour while held, the disabled colour when not interactable; the
/// tint eases over <see cref="FadeDuration"/> real seconds.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _pressed;
    private Color _currentTint = Color.White;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the tint is applied to.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds the tint takes to reach a new state's colour; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Whether the button takes clicks now: its own flag and all canvas groups above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        CanvasGroup.Resolve(GameObject, out _, out var groupsAllow, out _);
        return groupsAllow;
    }

    /// <summary>The tint the current state asks for.</summary>
    public Color StateColor => !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _pressed = true;
            ApplyTint(snap: false);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint(snap: true);

    protected internal override void OnDisable() => _pressed = false;

    protected internal override void Update() => ApplyTint(snap: false);

    private void ApplyTint(bool snap)
    {
        var target = TargetGraphic;
        if (target == null)
        {
            return;
        }

        var want = StateColor;
        if (snap || FadeDuration <= 0f)
        {
            _currentTint = want;
        }
        else
        {
            _currentTint = Color.Lerp(_currentTint, want, Time.UnscaledDeltaTime / FadeDuration);
        }

        target.Tint = _currentTint;
    }
}
