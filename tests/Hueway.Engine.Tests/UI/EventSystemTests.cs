/*
 * Drives a fake pointer over a canvas with one button and checks which object hears the press,
 * release and click. The constructor builds the scene for each test, and its listener adds to
 * _clicks. Tests move the pointer with Press, Release or Over, which also run frames, as the event
 * system reacts only while frames run. Further images with a ClickRecorder or without raycasts are
 * added where a test needs them.
 */
using System.Numerics;
using Hueway.Engine.UI;

namespace Hueway.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture _ui = new(1000, 800);
    private readonly Canvas _canvas;
    private readonly Image _buttonImage;
    private readonly Button _button;
    private int _clicks;

    public EventSystemTests()
    {
        UiFixture.CreateEventSystem();
        _canvas = UiFixture.CreateCanvas("Canvas");
        // Covers x from 100 to 300 and y from 100 to 200, so OnButton is inside it and OffButton
        // is outside.
        _buttonImage = UiFixture.AddImage(_canvas, "Button", 100, 100, 200, 100);
        _button = _buttonImage.GameObject.AddComponent<Button>();
        _button.OnClick.AddListener(() => _clicks++);
    }

    public void Dispose() => _ui.Dispose();

    private static Vector2 OnButton => new(200, 150);

    private static Vector2 OffButton => new(600, 600);

    [Fact]
    public void PressAndReleaseOnTheButton_ClicksOnce()
    {
        Press(OnButton);
        Assert.True(_button.IsPressed);
        Assert.Equal(0, _clicks);
        Release(OnButton);

        Assert.Equal(1, _clicks);
        Assert.False(_button.IsPressed);
    }

    /// <summary>
    /// A click needs both ends on the button; either one alone gives none.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void PressOrReleaseElsewhere_IsNoClick(bool pressOnButton, bool releaseOnButton)
    {
        Press(pressOnButton ? OnButton : OffButton);
        Release(releaseOnButton ? OnButton : OffButton);

        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void TapBetweenTwoFrames_IsHeldForOneFrame_AndClicksAsItComesUp()
    {
        _ui.Pointer.Position = OnButton;
        // A tap that began and ended between two frames would never be seen as held. It is
        // therefore spread over two: down in the first, up with the click in the second.
        _ui.Pointer.PendingTaps = 1;
        _ui.RunFrames();

        Assert.True(Input.GetMouseButton(0), "the quick click holds the button for the frame after it");
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(0, _clicks);

        _ui.RunFrames();

        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(1, _clicks);
        Assert.Equal(1, Input.GetTapCount());
    }

    [Fact]
    public void PressOnChildWithoutHandler_ReachesTheButtonAbove()
    {
        // The label covers the whole button and is hit first. Having no pointer handler, it passes
        // the press up to its parent.
        var label = UiFixture.Add<Text>(_buttonImage, "Label");
        label.RectTransform.Stretch();
        label.Value = "PLAY";

        Press(OnButton);
        Release(OnButton);

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Release_GoesToThePressedObjectEvenOffIt()
    {
        var recorder = UiFixture.AddImage(_canvas, "Recorder", 500, 500, 200, 200).GameObject.AddComponent<ClickRecorder>();

        Press(new Vector2(600, 600));
        Release(new Vector2(50, 50));

        // The pressed object still hears the release, so it can leave its pressed state, but gets
        // no click because the pointer came up elsewhere.
        Assert.Equal((1, 1, 0), (recorder.Downs, recorder.Ups, recorder.Clicks));
    }

    [Fact]
    public void QuickSecondClick_CountsAsDoubleClick()
    {
        var recorder = UiFixture.AddImage(_canvas, "Recorder", 500, 500, 200, 200).GameObject.AddComponent<ClickRecorder>();
        var on = new Vector2(600, 600);

        Press(on);
        Release(on);
        Press(on);
        Release(on);

        Assert.Equal(2, recorder.Clicks);
        // The second click carries the count 2, and both clicks are still delivered one by one.
        Assert.Equal(2, recorder.LastClickCount);
    }

    [Fact]
    public void NotInteractable_TakesNoClickAndShowsDisabledTint()
    {
        _button.Interactable = false;
        // Without a fade the tint takes its final colour at once, so the test need not wait for
        // it.
        _button.FadeDuration = 0f;

        Press(OnButton);
        Release(OnButton);

        Assert.Equal(0, _clicks);
        Assert.Equal(_button.DisabledColor, _buttonImage.Tint);
    }

    [Fact]
    public void PressTint_AppliesWhileHeldAndReturnsAfter()
    {
        _button.FadeDuration = 0f;
        // Pressing changes Tint and leaves Color alone, so the colour given to the image survives
        // the button's states.
        var baseColor = _buttonImage.Color;

        Press(OnButton);
        Assert.Equal(_button.PressedColor, _buttonImage.Tint);
        Release(OnButton);
        _ui.RunFrames();

        Assert.Equal(_button.NormalColor, _buttonImage.Tint);
        Assert.Equal(baseColor, _buttonImage.Color);
    }

    [Fact]
    public void IsPointerOverGameObject_TrueOnlyOverAHittableGraphic()
    {
        // Spans 500 to 700 on both axes, so OffButton lies on a visible graphic that doesn't count
        // as hit.
        var label = UiFixture.AddImage(_canvas, "Decoration", 500, 500, 200, 200);
        label.RaycastTarget = false;

        Assert.True(Over(OnButton));
        Assert.False(Over(OffButton));
        Assert.False(Over(new Vector2(600, 600)));
    }

    [Fact]
    public void ThrowingHandler_DoesNotStopTheOthers()
    {
        // The throwing listener stands between the constructor's, which adds 1, and one that adds
        // 10, so 11 proves that both neighbours ran.
        _button.OnClick.AddListener(() => throw new InvalidOperationException("listener fault"));
        _button.OnClick.AddListener(() => _clicks += 10);

        Press(OnButton);
        Release(OnButton);

        Assert.Equal(11, _clicks);
    }

    /// <summary>
    /// Runs frames before asking, so that the answer belongs to the new position. Current is set
    /// because the constructor creates an event system.
    /// </summary>
    private bool Over(Vector2 position)
    {
        _ui.Pointer.Position = position;
        _ui.RunFrames();
        return EventSystem.Current!.IsPointerOverGameObject();
    }

    /// <summary>
    /// Leaves the button held; Release has to follow to finish the click, and it may name another
    /// position.
    /// </summary>
    private void Press(Vector2 position)
    {
        _ui.Pointer.Position = position;
        _ui.Pointer.Held = true;
        _ui.RunFrames();
    }

    private void Release(Vector2 position)
    {
        _ui.Pointer.Position = position;
        _ui.Pointer.Held = false;
        _ui.RunFrames();
    }
}
