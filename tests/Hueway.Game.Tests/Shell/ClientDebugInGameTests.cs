/*
 * Boots the game with scripted keys and checks that the SDK's set-up has attached the debug page.
 * The test waits for the background work, then for the page's object, then for the level to be
 * ready, and only then presses F12.
 */
using Hueway.Engine;
using Hueway.Engine.InputSystem;
using Hueway.Game.Shell;
using Hueway.Game.Tests.Support;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tools;

namespace Hueway.Game.Tests.Shell;

/// <summary>The client debug page as the game's boot attaches it, through the SDK's set-up.</summary>
public sealed class ClientDebugInGameTests : IDisposable
{
    private readonly ScriptedPointer _keys = new();
    private readonly GameRun _run;

    public ClientDebugInGameTests() => _run = new GameRun(input: _keys);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheBoot_AttachesThePage_ItsButtonHiddenOutsideDebugMode_AndF12OpensItOverTheReadyLevel()
    {
        _run.Boot();
        _run.Frames(1);

        // The set-up's steps follow its preparation on a worker, which headless frames can outrun.
        SdkBackground.WaitForIdle();
        // Idle workers alone are not enough: the remaining set-up steps need frames to run before
        // the object exists.
        _run.FramesUntil(() => GameObject.Find(TovoClientDebug.ObjectName) != null);
        var page = GameObject.Find(TovoClientDebug.ObjectName)!.GetComponent<TovoClientDebug>()!;
        _run.FramesUntil(() => GTWorld.Instance?.gameState == GameState.GameReady);

        Assert.Equal(GameSetup.InDebugMode, page.IsEntranceShown);
        Assert.False(page.IsPageShown);

        _keys.KeyPresses.Add(Key.F12);
        _run.Frames(1);

        // Opening the page by key also shows the entrance button, even where it was hidden before.
        Assert.True(page.IsEntranceShown);
        Assert.True(page.IsPageShown);
        Assert.Contains("\tClient Name: Desktop_Hueway\n", page.userInfoText!.Value, StringComparison.Ordinal);
        // Opening the page must not start or disturb the run, so the state is still GameReady.
        Assert.Equal(GameState.GameReady, GTWorld.Instance!.gameState);
    }
}
