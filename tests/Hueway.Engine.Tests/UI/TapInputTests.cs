/*
 * Checks tap counting and touch emulation with a scripted pointer that is held or released for
 * whole frames. Hold and Up both go through Run, which advances frame by frame and records each
 * non-zero tap count for the test to compare. The touch test steps the pointer itself, since it
 * inspects single frames.
 */
using System.Numerics;

namespace Hueway.Engine.Tests.UI;

public sealed class TapInputTests : IDisposable
{
    private readonly UiFixture _ui = new(540, 960);
    private readonly List<int> _tapFrames = [];
    private readonly List<int> _tapCounts = [];

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void QuickPresses_CountAsSingleThenDoubleTap()
    {
        // The second press follows after only 5 frames up, so it continues the series and reports
        // 2.
        Hold(3);
        Up(5);
        Hold(3);
        Up(2);

        Assert.Equal([1, 2], _tapCounts);
    }

    [Fact]
    public void LongPress_IsNoTap()
    {
        Hold(40);
        Up(2);

        Assert.Empty(_tapCounts);
    }

    [Fact]
    public void TapsFarApartInTime_EachCountOne()
    {
        Hold(2);
        // Sixty frames up end the series, so the next tap starts again at 1.
        Up(60);
        Hold(2);
        Up(2);

        Assert.Equal([1, 1], _tapCounts);
    }

    [Fact]
    public void MousePointer_StandsInForTheFirstTouch()
    {
        _ui.Pointer.Position = new Vector2(10, 20);
        _ui.RunFrames();
        Assert.Equal(0, Input.TouchCount);

        _ui.Pointer.Held = true;
        _ui.RunFrames();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        _ui.Pointer.Position = new Vector2(15, 20);
        _ui.RunFrames();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 0), Input.GetTouch(0).DeltaPosition);

        // A released touch stays readable for one frame as Ended; the frame after drops it, and
        // index 0 is then out of range.
        _ui.Pointer.Held = false;
        _ui.RunFrames();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        _ui.RunFrames();
        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    private void Hold(int frames) => Run(frames, held: true);

    private void Up(int frames) => Run(frames, held: false);

    private void Run(int frames, bool held)
    {
        _ui.Pointer.Held = held;
        for (var i = 0; i < frames; i++)
        {
            _ui.RunFrames();
            if (Input.GetTapCount() > 0)
            {
                _tapFrames.Add(Time.FrameCount);
                _tapCounts.Add(Input.GetTapCount());
            }
        }
    }
}
