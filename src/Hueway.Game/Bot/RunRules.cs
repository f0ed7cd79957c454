namespace Hueway.Game.Bot;

/// <summary>
/// The level's speed rules, frame by frame, for looking ahead: a start eases up to the target in 0.2 s by a
/// cubic ease from zero, slowing down closes 15 × Δt of the gap per frame, within 0.1 of the target the speed
/// is the target, and the follower moves speed × the fixed step each frame.
/// </summary>
public static class RunRules
{
    public const float SpeedTolerance = 0.1f;

    public const float AccelerateDuration = 0.2f;

    public const float DecelerateRate = 15f;

    /// <summary>One frame of <paramref name="frameTime"/> seconds towards <paramref name="targetSpeed"/>.</summary>
    public static FollowerState Step(FollowerState state, float targetSpeed, float frameTime, float fixedStep)
    {
        var s = state.Speed;
        var t = targetSpeed;
        var accelerate = state.AccelerateTime;
        if (MathF.Abs(t - s) <= SpeedTolerance)
        {
            accelerate = 0f;
            s = t;
        }
        else if (s - t > SpeedTolerance)
        {
            accelerate = 0f;
            s += (t - s) * Math.Clamp(DecelerateRate * frameTime, 0f, 1f);
        }
        else
        {
            accelerate += frameTime;
            s = t * Ease(accelerate / AccelerateDuration);
        }

        return new FollowerState(state.Distance + (s * fixedStep), s, accelerate);
    }

    /// <summary>The cubic ease-in-out of the acceleration, held at 1 from 1 on.</summary>
    public static float Ease(float x)
    {
        x = MathF.Min(x, 1f);
        if (x < 0.5f)
        {
            return 4f * x * x * x;
        }

        var u = 2f - (2f * x);
        return 1f - (u * u * u / 2f);
    }

    /// <summary>Where a follower in <paramref name="state"/> comes to rest when the pointer is let go now.</summary>
    public static float RestDistance(FollowerState state, float frameTime, float fixedStep)
    {
        for (var i = 0; i < 600 && state.Speed > 0f; i++)
        {
            state = Step(state, 0f, frameTime, fixedStep);
        }

        return state.Distance;
    }
}
