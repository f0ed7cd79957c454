using System.Numerics;
using Hueway.Engine.Rendering;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Gameplay;

/// <summary>
/// The scene's game camera, as it follows the runner on a straight stretch of road: the tallest stack the levels
/// make stands whole below the interface (the play screen's title and bar take the top eighth), and the road
/// 2 s ahead at full speed is on screen below the interface too, beside the stack rather than behind it.
/// </summary>
public sealed class GameCameraFramingTests
{
    // Eleven waiting animals and the player's own: twelve slots of 1.3.
    private const float TallestStack = (LevelHuewayPlayer.MaxWaitingAnimals + 1) * LevelHuewayPlayer.s_AnimalHeight;

    // The play screen's title and bar end 278 design units (of 2208) below the top.
    private const float InterfaceBottom = 278f / 2208f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void TheTallestStack_AndTheRoadTwoSecondsAhead_AreOnScreenBelowTheInterface(int width, int height)
    {
        using var run = new Support.GameRun(width: width, height: height).Boot();
        run.FramesUntil(() => GTWorld.Instance is { gameState: GameState.GameReady });
        run.Frames(2);
        var camera = Camera.Main!;
        var runner = LevelHueway.player!.Transform.Position;
        var twoSeconds = 2f * 10f * 0.02f * 60f;

        var feet = camera.WorldToViewportPoint(runner);
        var top = camera.WorldToViewportPoint(runner + new Vector3(0f, TallestStack, 0f));
        var ahead = camera.WorldToViewportPoint(runner + new Vector3(0f, 0f, twoSeconds));

        Assert.InRange(feet.Y, 0.5f, 0.95f);
        Assert.InRange(top.Y, InterfaceBottom + 0.05f, feet.Y);
        Assert.InRange(ahead.Y, InterfaceBottom + 0.05f, feet.Y);
        Assert.InRange(ahead.X, 0.1f, 0.9f);

        // Where the stack rises and where the road runs on are apart on screen, so neither hides the other.
        var stackAtThatHeight = feet.X + ((top.X - feet.X) * (feet.Y - ahead.Y) / (feet.Y - top.Y));
        Assert.True(MathF.Abs(stackAtThatHeight - ahead.X) * width > 40f, $"the road ahead at x {ahead.X:0.00} sits behind the stack at {stackAtThatHeight:0.00}");
    }
}
