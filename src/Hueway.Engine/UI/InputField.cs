using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;

namespace Hueway.Engine.UI;

/// <summary>
/// A one-line text field: a press on it gives it the focus, typed characters are added at its end, Backspace
/// takes the last one away, and Enter, Escape or a press anywhere else ends the editing. The text shows in
/// <see cref="TextComponent"/> with a blinking caret while focused; <see cref="Placeholder"/> shows while it is
/// empty and unfocused. Only one field has the focus at a time (<see cref="Focused"/>), so keys meant for the
/// text can be kept from the game's own key handling. Nothing is allocated per frame unless the text or the
/// caret changes.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    /// <summary>Seconds the caret stays shown, and then hidden, while the field has the focus.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private string _text = string.Empty;
    private bool _focused;
    private bool _caretShown;
    private float _caretTime;
    private int _focusFrame = -1;

    static InputField() => EngineRuntime.RegisterReset(static () => Focused = null);

    /// <summary>The field that has the focus, or null.</summary>
    public static InputField? Focused { get; private set; }

    /// <summary>The text shown; the field's value is <see cref="Text"/>.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty and not being edited.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Which characters the field takes; null takes every character.</summary>
    public Func<char, bool>? CharacterValidation { get; set; }

    /// <summary>Raised when editing ends (Enter, Escape or a press elsewhere).</summary>
    public UiEvent OnEndEdit { get; } = new();

    public bool IsFocused => _focused;

    /// <summary>The field's value; setting it does not raise <see cref="OnEndEdit"/>.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
            {
                value = value[..CharacterLimit];
            }

            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Refresh();
            }
        }
    }

    /// <summary>Gives the field the focus, taking it from any other.</summary>
    public void ActivateInputField()
    {
        if (_focused)
        {
            return;
        }

        if (Focused is { } other && !ReferenceEquals(other, this))
        {
            other.DeactivateInputField();
        }

        Focused = this;
        _focused = true;
        _focusFrame = Time.FrameCount;
        _caretShown = true;
        _caretTime = 0f;
        Refresh();
    }

    /// <summary>Ends the editing, raising <see cref="OnEndEdit"/> when the field had the focus.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;
        if (ReferenceEquals(Focused, this))
        {
            Focused = null;
        }

        Refresh();
        OnEndEdit.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData) => ActivateInputField();

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        _focused = false;
        if (ReferenceEquals(Focused, this))
        {
            Focused = null;
        }

        Refresh();
    }

    protected internal override void Update()
    {
        if (!_focused)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }

        var text = _text;
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }

        foreach (var character in Input.TypedCharacters)
        {
            if ((CharacterLimit <= 0 || text.Length < CharacterLimit) && (CharacterValidation?.Invoke(character) ?? true))
            {
                text += character;
            }
        }

        _caretTime += Time.UnscaledDeltaTime;
        if (_caretTime >= CaretBlinkSeconds)
        {
            _caretTime -= CaretBlinkSeconds;
            _caretShown = !_caretShown;
            Refresh();
        }

        Text = text;
    }

    // A press anywhere but on the field ends the editing; the event system has handled the frame's press by now.
    protected internal override void LateUpdate()
    {
        if (_focused && Time.FrameCount != _focusFrame && Input.GetMouseButtonDown(0)
            && !ReferenceEquals(EventSystem.Current?.PressedObject, GameObject))
        {
            DeactivateInputField();
        }
    }

    private void Refresh()
    {
        if (TextComponent is { } shown)
        {
            shown.Value = _focused && _caretShown ? _text + "|" : _text;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.GameObject.SetActive(!_focused && _text.Length == 0);
        }
    }
}
