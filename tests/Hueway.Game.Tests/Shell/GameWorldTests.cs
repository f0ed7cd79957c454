/*
 * Drives a bare GTWorld through GameStateChange and InitLevel, and checks the states it stores,
 * what it tells its level and what it announces. The constructor makes the world and registers
 * Record, so announcements collect in _notified in the order they are raised. Tests that watch the
 * level's side first put a RecordingLevel into currentLevel; others let GameStart create a
 * LevelHueway. Assertions follow the calls directly, so level calls and handlers have to run
 * inside GameStateChange; a frame is run just where released objects have to be gone.
 */
using Hueway.Engine;
using Hueway.Engine.Resources;
using Hueway.Framework.Core;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;
using Hueway.Game.Tests.Support;

namespace Hueway.Game.Tests.Shell;

public sealed class GameWorldTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the run is in place before the
    /// world's object is created and the handler is registered.
    /// </summary>
    private readonly GameRun _run = new();
    private readonly List<(GameState Pre, GameState New, GameOverType Over)> _notified = [];
    private readonly GTWorld _world;

    public GameWorldTests()
    {
        // A world on its own, without the launcher, so each test drives every change itself.
        _world = new GameObject("GTWorld").AddComponent<GTWorld>();
        // Registered before any handler a test adds, so an outer change is recorded before a later
        // handler can request a nested one.
        GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, Record);
    }

    public void Dispose() => _run.Dispose();

    private void Record(GameState pre, GameState now, GameOverType over) => _notified.Add((pre, now, over));

    /// <summary>
    /// Assigns the level directly, without a state change: the world is still in None and _notified
    /// is still empty when the test makes its first request.
    /// </summary>
    private RecordingLevel InstallRecordingLevel()
    {
        var level = new GameObject("Recorded").AddComponent<RecordingLevel>();
        _world.currentLevel = level;
        return level;
    }

    [Fact]
    public void FirstGameStart_CreatesLevelObject_AndNotifiesFromNone()
    {
        _world.GameStateChange(GameState.GameStart, GameOverType.None);

        Assert.Equal(GameState.None, _world.preGameState);
        Assert.Equal(GameState.GameStart, _world.gameState);
        var levelObject = GameObject.Find("Level");
        Assert.NotNull(levelObject);
        var level = levelObject.GetComponent<LevelHueway>();
        Assert.NotNull(level);
        Assert.Same(level, _world.currentLevel);
        // This static belongs to Level<LevelHuewayData> alone. RecordingLevel derives from
        // Level<object>, which has a separate static, so installing one does not touch this one.
        Assert.Same(level, Level<LevelHuewayData>.currentLevel);
        Assert.Equal([(GameState.None, GameState.GameStart, GameOverType.None)], _notified);
    }

    /// <summary>
    /// The flag says whether the level hears of the state. GamePause, for example, must leave
    /// level.Changes empty while _notified still gets (None, GamePause, None).
    /// </summary>
    [Theory]
    [InlineData(GameState.GameReady, true)]
    [InlineData(GameState.GamePlay, true)]
    [InlineData(GameState.GameEnd, true)]
    [InlineData(GameState.GameFinishLine, false)]
    [InlineData(GameState.GamePause, false)]
    public void StateChange_TellsTheLevelOnlyForItsStates_AndAlwaysNotifies(GameState newState, bool levelHears)
    {
        var level = InstallRecordingLevel();

        _world.GameStateChange(newState, GameOverType.None);

        Assert.Equal(levelHears ? [(GameState.None, newState, GameOverType.None)] : [], level.Changes);
        Assert.Equal([(GameState.None, newState, GameOverType.None)], _notified);
    }

    [Fact]
    public void LevelIsToldBeforeTheNotification()
    {
        var order = new List<string>();
        var level = InstallRecordingLevel();
        level.OnChange = () => order.Add("level");
        GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, (_, _, _) => order.Add("event"));

        _world.GameStateChange(GameState.GameReady, GameOverType.None);

        Assert.Equal(["level", "event"], order);
    }

    /// <summary>
    /// Walks the stored type through None, Fail, Fail: Pass sent with GamePlay is dropped, Fail
    /// sent with GameEnd is stored, and the following GameStart does not reset it, so the result of
    /// the last game can still be read while the next one starts.
    /// </summary>
    [Fact]
    public void OverType_IsStoredOnlyOnGameEnd_AndKeptThroughTheNextStart()
    {
        _world.GameStateChange(GameState.GameStart, GameOverType.None);
        _world.GameStateChange(GameState.GamePlay, GameOverType.Pass);
        Assert.Equal(GameOverType.None, _world.gameOverType);

        _world.GameStateChange(GameState.GameEnd, GameOverType.Fail);
        Assert.Equal(GameOverType.Fail, _world.gameOverType);

        _world.GameStateChange(GameState.GameStart, GameOverType.None);
        Assert.Equal(GameOverType.Fail, _world.gameOverType);
    }

    [Fact]
    public void Notification_CarriesTheRequestedOverType_NotTheStoredOne()
    {
        // Pass is stored here because the state is GameEnd. The Fail sent with the next GameStart
        // reaches the handlers but does not replace it, so the two values differ and the
        // assertions can tell them apart.
        _world.GameStateChange(GameState.GameEnd, GameOverType.Pass);
        _world.GameStateChange(GameState.GameStart, GameOverType.Fail);

        Assert.Equal((GameState.GameEnd, GameState.GameStart, GameOverType.Fail), _notified[^1]);
        Assert.Equal(GameOverType.Pass, _world.gameOverType);
    }

    [Fact]
    public void GameStart_ReleasesThePreviousLevel_BeforeCreatingTheNext()
    {
        var old = InstallRecordingLevel();

        _world.GameStateChange(GameState.GameStart, GameOverType.None);

        // RecordingLevel.Release just counts and destroys nothing, so the replacement is checked
        // through currentLevel and not by searching the scene.
        Assert.Equal(1, old.Releases);
        Assert.NotSame(old, _world.currentLevel);
        Assert.IsType<LevelHueway>(_world.currentLevel);
    }

    [Fact]
    public void ReleasedHuewayLevel_LeavesNoObjectBehindAfterTheFrame()
    {
        _world.GameStateChange(GameState.GameStart, GameOverType.None);
        _world.GameStateChange(GameState.GameEnd, GameOverType.Pass);
        _world.GameStateChange(GameState.GameStart, GameOverType.None);
        // The second GameStart releases the first level and creates another. The old object is
        // required to be gone once a frame has passed, so the count is taken after it.
        _run.Frames(1);

        var levels = new List<LevelHueway>();
        GameObject.FindObjectsOfType(levels);
        Assert.Single(levels);
        Assert.Same(levels[0], _world.currentLevel);
    }

    [Fact]
    public void RequestForTheCurrentState_IsIgnored()
    {
        _world.GameStateChange(GameState.GameStart, GameOverType.None);
        var first = _world.currentLevel;
        // Drops the record of the first start, so that anything found below comes from the
        // repeated request.
        _notified.Clear();

        _world.GameStateChange(GameState.GameStart, GameOverType.None);

        Assert.Same(first, _world.currentLevel);
        Assert.Empty(_notified);
        // Had the repeated request been carried out, the previous state would now be GameStart
        // instead of None.
        Assert.Equal(GameState.None, _world.preGameState);
    }

    [Fact]
    public void ReturningToThePreviousState_RunsInFull()
    {
        // A level that fails while it is still being set up must still be retried.
        _world.GameStateChange(GameState.GameStart, GameOverType.None);
        _world.GameStateChange(GameState.GameEnd, GameOverType.Fail);
        var failed = _world.currentLevel;

        // At this point the current state is GameEnd and the previous one is GameStart. The check
        // that ignores repeats must therefore look at the current state alone; comparing with the
        // previous one as well would swallow the retry.
        _world.GameStateChange(GameState.GameStart, GameOverType.None);

        Assert.Equal(GameState.GameStart, _world.gameState);
        Assert.NotSame(failed, _world.currentLevel);
        Assert.Equal((GameState.GameEnd, GameState.GameStart, GameOverType.None), _notified[^1]);
    }

    [Fact]
    public void HandlerRequestingAnotherChange_RunsItNestedInsideTheFirst()
    {
        GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, (_, now, _) =>
        {
            // The nested change calls this handler again with GameReady; the condition stops it
            // from making a further request.
            if (now == GameState.GameStart)
            {
                _world.GameStateChange(GameState.GameReady, GameOverType.None);
            }
        });

        _world.GameStateChange(GameState.GameStart, GameOverType.None);

        Assert.Equal(GameState.GameReady, _world.gameState);
        // The second entry leaves from GameStart, so the world had already stored its new state
        // when it announced the first change. The final state is the nested one: the outer call
        // must not write its own state again after its handlers return.
        Assert.Equal(
            [(GameState.None, GameState.GameStart, GameOverType.None), (GameState.GameStart, GameState.GameReady, GameOverType.None)],
            _notified);
    }

    [Fact]
    public void DestroyedLevel_IsNoLongerTold()
    {
        var level = InstallRecordingLevel();
        // The world still holds a reference to the level here, but its object is destroyed. The
        // recorder's list stays readable, which lets the test show that no call arrived, while the
        // announcement is still made.
        EngineObject.DestroyImmediate(level.GameObject);

        _world.GameStateChange(GameState.GameReady, GameOverType.None);

        Assert.Empty(level.Changes);
        Assert.Single(_notified);
    }

    [Fact]
    public void InitLevel_WithATemplatePath_BuildsTheLevelFromTheTemplate()
    {
        // The template's root carries no LevelHueway, so finding one on the object named "Test
        // Level" shows that InitLevel attached it.
        Templates.Register("Levels/Test Level", static () =>
        {
            var root = new GameObject("Test Level");
            new GameObject("Road").Transform.SetParent(root.Transform, worldPositionStays: false);
            return root;
        });

        _world.InitLevel<LevelHuewayData, LevelHueway>("Levels/Test Level");

        var level = Assert.IsType<LevelHueway>(_world.currentLevel);
        Assert.Equal("Test Level", level.GameObject.Name);
    }

    [Fact]
    public void InitLevel_WithAMissingPath_LogsAndLeavesNoLevel()
    {
        using var log = new RecordingLogSink();
        // A level is installed first, so the null below means that InitLevel cleared it and not
        // that there was none to begin with.
        InstallRecordingLevel();

        _world.InitLevel<LevelHuewayData, LevelHueway>("Levels/Nowhere");

        Assert.Null(_world.currentLevel);
        Assert.Contains(log.Texts, l => l.Contains("no level template at \"Levels/Nowhere\"", StringComparison.Ordinal));
    }

    [Fact]
    public void DataPath_NamesTheLevelTypeAndNumber()
    {
        var level = new GameObject("L").AddComponent<LevelHueway>();
        level.SetLevel(3);

        Assert.Equal("LevelHueway/LevelDatas/LevelHueway 3", level.dataPath);
    }

    /// <summary>
    /// Stands in for a real level. Its overrides do not call the base methods, so a state change or
    /// release has no effect beyond what is recorded here.
    /// </summary>
    private sealed class RecordingLevel : Level<object>
    {
        public List<(GameState Cur, GameState New, GameOverType Over)> Changes { get; } = [];

        public int Releases { get; private set; }

        public Action? OnChange { get; set; }

        public override void Release() => Releases++;

        public override void GameStateChange(GameState curState, GameState newState, GameOverType gameOverType)
        {
            Changes.Add((curState, newState, gameOverType));
            // Runs inside the world's call to the level, which lets a test place that call in
            // order against the announcement.
            OnChange?.Invoke();
        }
    }
}
