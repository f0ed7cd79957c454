using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Game.Shell;

namespace Hueway.Game.Gameplay;

// The run: pointer to target speed, the follower's eased speed, the player's movement state, the finish line.
public sealed partial class LevelHueway
{
    /// <summary>Seconds a start from rest takes to reach the target speed.</summary>
    public const float AccelerateDuration = 0.2f;

    /// <summary>Share of the remaining gap the speed closes per second while slowing down.</summary>
    public const float DecelerateRate = 15f;

    /// <summary>The speed of the run-out past the finish line.</summary>
    public const float FinishLineSpeed = 7f;

    /// <summary>How close to the road's end the run-out passes the level.</summary>
    public const float EndOfRoadDistance = 0.1f;

    private CameraController? _mainCameraController;
    private Camera? _mainCamera;

    protected override void Update()
    {
        var world = GTWorld.Instance;
        if (world != null)
        {
            UpdateTargetSpeed(world);
        }

        var follower = pathFollower;
        if (follower == null)
        {
            return;
        }

        follower.speed = mCaculatePathFollowerSpeed();
        if (player != null)
        {
            player.PlayerRunState = RunStateOf(follower.speed, m_TargetSpeed);
        }
    }

    private void UpdateTargetSpeed(GTWorld world)
    {
        switch (world.gameState)
        {
            case GameState.GameReady:
                if (Input.GetMouseButton(0) && !isPassed)
                {
                    if (isPointerOn())
                    {
                        world.GameStateChange(GameState.GamePlay, GameOverType.None);
                    }
                }
                else
                {
                    m_TargetSpeed = 0f;
                }

                break;
            case GameState.GamePlay:
                if (!isLoadingEnd)
                {
                    break;
                }

                if (!Input.GetMouseButton(0) || isPassed)
                {
                    m_TargetSpeed = 0f;
                }
                else if (isPointerOn())
                {
                    m_TargetSpeed = data!.speed;
                }

                if (pathFollower != null && pathCreator != null
                    && pathFollower.distanceTravelled >= pathCreator.path.Length * data!.endPosition)
                {
                    isPassed = true;
                    world.GameStateChange(GameState.GameFinishLine, GameOverType.None);
                }

                break;
            case GameState.GameFinishLine:
                if (pathFollower != null && pathCreator != null
                    && pathCreator.path.Length - pathFollower.distanceTravelled >= EndOfRoadDistance)
                {
                    MainCameraController()?.FocusAndHover();
                    m_TargetSpeed = FinishLineSpeed;
                }
                else
                {
                    world.GameStateChange(GameState.GameEnd, GameOverType.Pass);
                }

                break;
            case GameState.GameEnd:
            case GameState.GamePause:
                m_TargetSpeed = 0f;
                break;
            default:
                break;
        }
    }

    /// <summary>The player's movement state for follower speed <paramref name="speed"/> and target <paramref name="target"/>.</summary>
    public static PlayerState RunStateOf(float speed, float target)
    {
        if (speed - target > s_DeltaSpeedError)
        {
            return PlayerState.Decelerate;
        }

        if (target - speed > s_DeltaSpeedError)
        {
            return PlayerState.Accelerate;
        }

        return speed < s_DeltaSpeedError ? PlayerState.Static : PlayerState.ConstantMove;
    }

    /// <summary>The follower's speed for this frame: exact in the run-out, eased up from rest, closing in when slowing.</summary>
    public float mCaculatePathFollowerSpeed()
    {
        var s = pathFollower != null ? pathFollower.speed : 0f;
        var t = m_TargetSpeed;
        if (GTWorld.Instance != null && GTWorld.Instance.gameState == GameState.GameFinishLine)
        {
            return t;
        }

        if (MathF.Abs(t - s) <= s_DeltaSpeedError)
        {
            m_AccelerateTime = 0f;
            return t;
        }

        if (s - t > s_DeltaSpeedError)
        {
            m_AccelerateTime = 0f;
            return s + ((t - s) * Math.Clamp(DecelerateRate * Time.DeltaTime, 0f, 1f));
        }

        // The ramp always starts from zero, also when pressing again while still slowing down.
        m_AccelerateTime += Time.DeltaTime;
        return t * mSpeedRatioInAccelerate(m_AccelerateTime / AccelerateDuration);
    }

    /// <summary>The cubic ease-in-out of <paramref name="timeRatio"/>, held at 1 from 1 on.</summary>
    public static float mSpeedRatioInAccelerate(float timeRatio)
    {
        var x = MathF.Min(timeRatio, 1f);
        if (x < 0.5f)
        {
            return 4f * x * x * x;
        }

        var u = 2f - (2f * x);
        return 1f - (u * u * u / 2f);
    }

    /// <summary>The run's progress: 0 at the start, 1 at the finish line, above 1 in the run-out.</summary>
    public float mGameProgress()
    {
        if (pathFollower == null || pathCreator == null || data is null)
        {
            return 0f;
        }

        var length = pathCreator.path.Length;
        var span = data.endPosition - data.startPosition;
        if (!(length > 0f) || span == 0f)
        {
            return 0f;
        }

        return ((pathFollower.distanceTravelled / length) - data.startPosition) / span;
    }

    /// <summary>True when a touch is down and the first touch is not over the interface.</summary>
    public bool isPointerOn() => Input.TouchCount > 0 && !IsPointerOverUIObject(Input.GetTouch(0).Position);

    /// <summary>True when an interface ray cast at <paramref name="screenPosition"/> hits anything.</summary>
    public bool IsPointerOverUIObject(Vector2 screenPosition)
    {
        var events = EventSystem.Current;
        return events != null && events.Raycast(screenPosition) != null;
    }

    /// <summary>A passed level starts the player's jump-off; the level ignores every other change.</summary>
    public override void GameStateChange(GameState curState, GameState newState, GameOverType gameOverType)
    {
        if (newState == GameState.GameEnd && gameOverType == GameOverType.Pass && player != null)
        {
            StartRoutine(player.Success());
        }
    }

    private CameraController? MainCameraController()
    {
        var main = Camera.Main;
        if (!ReferenceEquals(main, _mainCamera) || _mainCameraController == null)
        {
            _mainCamera = main;
            _mainCameraController = main != null ? main.GetComponent<CameraController>() : null;
        }

        return _mainCameraController;
    }
}
