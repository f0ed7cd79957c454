/*
 * Checks an InputField from focus to the end of editing, with typed characters and keys fed
 * through the fake pointer. The constructor builds a field with a text and a placeholder, plus an
 * image elsewhere to click on, and counts the end-of-edit events. A test clicks the field to focus
 * it, types, and then compares the field's Text with what the text component shows. The two differ
 * while focused, since the shown value also carries the caret.
 */
using System.Numerics;
using Hueway.Engine.InputSystem;
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiFixture _ui = new(1000, 800);
    private readonly InputField _field;
    private readonly Text _shown;
    private readonly Text _placeholder;
    private int _endEdits;

    public InputFieldTests()
    {
        UiFixture.CreateEventSystem();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var frame = UiFixture.AddImage(canvas, "Field", 100, 100, 400, 80);
        _shown = UiFixture.Add<Text>(frame, "Text");
        _placeholder = UiFixture.Add<Text>(frame, "Placeholder");
        _field = frame.GameObject.AddComponent<InputField>();
        _field.TextComponent = _shown;
        _field.Placeholder = _placeholder;
        _field.OnEndEdit.AddListener(() => _endEdits++);
        UiFixture.AddImage(canvas, "Elsewhere", 600, 600, 100, 100);
        // Lets the new components run before a test begins, so the first check already sees the
        // placeholder in its settled state.
        _ui.RunFrames();
    }

    public void Dispose() => _ui.Dispose();

    private void Click(Vector2 at)
    {
        _ui.Pointer.Position = at;
        _ui.Pointer.Held = true;
        _ui.RunFrames();
        _ui.Pointer.Held = false;
        _ui.RunFrames();
    }

    /// <summary>
    /// Characters and key presses are handed over together and reach the field in the same run of
    /// frames.
    /// </summary>
    private void Type(string text, params Key[] keys)
    {
        _ui.Pointer.Typed = text;
        _ui.Pointer.KeyPresses.AddRange(keys);
        _ui.RunFrames();
    }

    [Fact]
    public void APress_GivesTheFocus_TypedCharactersAreAdded_AndBackspaceTakesTheLastAway()
    {
        Assert.True(_placeholder.GameObject.ActiveSelf);
        Click(new Vector2(200, 140));
        Assert.True(_field.IsFocused);
        Assert.Same(_field, InputField.Focused);
        Assert.False(_placeholder.GameObject.ActiveSelf);

        Type("12");
        // Backspace acts before the new character: "12" becomes "1", then "13". The other order
        // would leave "12".
        Type("3", Key.Backspace);

        Assert.Equal("13", _field.Text);
        Assert.Equal("13|", _shown.Value);
    }

    [Fact]
    public void TheCaret_Blinks_WhileFocused()
    {
        Click(new Vector2(200, 140));
        var seen = new HashSet<string>();
        // The field is empty, so the shown value is either nothing or the bare caret, and 70 runs
        // are enough to see both. The set is sorted because it promises no order.
        for (var i = 0; i < 70; i++)
        {
            _ui.RunFrames();
            seen.Add(_shown.Value);
        }

        Assert.Equal(["", "|"], seen.Order());
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void EnterOrEscape_EndTheEditing_AndKeepTheText(Key key)
    {
        Click(new Vector2(200, 140));
        Type("4");

        Type("", key);

        Assert.False(_field.IsFocused);
        Assert.Null(InputField.Focused);
        // The caret goes with the focus, so the shown value is the plain text again.
        Assert.Equal("4", _shown.Value);
        Assert.Equal(1, _endEdits);
    }

    [Fact]
    public void APressElsewhere_EndsTheEditing_AndLaterTypingGoesNowhere()
    {
        Click(new Vector2(200, 140));
        Type("7");

        // Lands on the other image. The focus is lost with the press, the text stays, and the edit
        // ends once.
        Click(new Vector2(650, 650));
        Type("8");

        Assert.False(_field.IsFocused);
        Assert.Equal("7", _field.Text);
        Assert.Equal(1, _endEdits);
    }

    [Fact]
    public void TheLimitAndTheValidation_DecideWhichCharactersGoIn()
    {
        _field.CharacterLimit = 3;
        _field.CharacterValidation = char.IsAsciiDigit;
        Click(new Vector2(200, 140));

        // The letters are refused and don't use up the limit: 1, 2 and 3 go in, and the 4 finds
        // the field full.
        Type("1a2b34");

        Assert.Equal("123", _field.Text);
        // Text set from code is cut to the limit as well.
        _field.Text = "98765";
        Assert.Equal("987", _field.Text);
    }

    [Fact]
    public void AnUnfocusedField_TakesNoText_AndShowsItsPlaceholderWhileEmpty()
    {
        // Typed without a click first, so no field has the focus to receive it.
        Type("55");

        Assert.Equal("", _field.Text);
        Assert.True(_placeholder.GameObject.ActiveSelf);
        Assert.Equal(0, _endEdits);
    }
}
