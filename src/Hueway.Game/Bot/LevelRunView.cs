using Hueway.Engine.Paths;
using Hueway.Engine.Physics;
using Hueway.Game.Gameplay;
using Hueway.Game.Levels;
using Hueway.Game.Screens;
using Hueway.Game.Shell;

namespace Hueway.Game.Bot;

/// <summary>
/// The bot's view of the running game, read afresh on every call from the level's shared objects (the
/// follower, the current level and its data, the player and its stack) and the world's state, so one view
/// serves every level of a run and every fresh engine run in the process.
/// </summary>
public sealed class LevelRunView : IRunView
{
    public GameState State => GTWorld.Instance != null ? GTWorld.Instance.gameState : GameState.None;

    public GameOverType OverType => GTWorld.Instance != null ? GTWorld.Instance.gameOverType : GameOverType.None;

    public PathFollower? Follower => LevelHueway.pathFollower != null ? LevelHueway.pathFollower : null;

    public LevelRoad? Road
    {
        get
        {
            var path = LevelHueway.pathCreator;
            return path != null && LevelHueway.current != null ? path.GetComponent<LevelRoad>() : null;
        }
    }

    public float RunSpeed => LevelHueway.current?.data?.speed ?? 0f;

    public float AccelerateTime => LevelHueway.current?.m_AccelerateTime ?? 0f;

    public BodyShape Body
    {
        get
        {
            var player = LevelHueway.player;
            var box = player != null ? player.GetComponent<BoxCollider>() : null;
            return box != null ? new BodyShape(box.Center, box.Size) : BodyShape.Default;
        }
    }

    public int StackSize => LevelHueway.player != null ? LevelHueway.player.animals.Count : 0;

    public float Progress => LevelHueway.current?.mGameProgress() ?? 0f;

    public int ShownLevel => ScreenLevel.ShownLevel;

    public int DataIndex => LevelHueway.current?.dataIndex ?? LevelHueway.DataIndex(ScreenLevel.Prefs.level);
}
