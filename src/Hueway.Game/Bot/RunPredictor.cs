using System.Numerics;
using Hueway.Engine.Paths;
using Hueway.Game.Levels;

namespace Hueway.Game.Bot;

/// <summary>
/// Looks ahead along a level road. Knowing the follower's speed rules and every obstacle's schedule, it
/// tells whether holding the pointer would bring the player's body into an obstacle, and whether holding
/// one more frame still leaves room to stop short of the next danger zone. Everything is worked out frame
/// by frame from the same numbers the game uses, so the answer is exact but for the margins it keeps.
/// </summary>
public sealed class RunPredictor
{
    /// <summary>How much bigger than the body the predictor takes it to be: across, up, and along the road.</summary>
    public static readonly Vector3 BodyMargin = new(0.15f, 0.05f, 0.35f);

    /// <summary>Danger stretches closer than this are one zone: there is no room to wait between them.</summary>
    public const float MergeGap = 2.5f;

    /// <summary>How far short of a zone the bot stops when it has to wait.</summary>
    public const float StopMargin = 0.4f;

    /// <summary>Look-ahead limit in frames; a pass that takes longer is not tried.</summary>
    public const int HorizonFrames = 900;

    private const float SampleStep = 0.1f;
    private const int CycleSamples = 120;
    private const float SearchReach = 9f;

    private readonly List<DangerZone> _zones = [];
    private readonly List<(float Start, float End)> _stretches = [];
    private readonly List<ObstacleMotion> _obstacles = [];
    private VertexPath? _path;
    private LevelRoad? _road;
    private BodyShape _body = BodyShape.Default;

    /// <summary>The merged danger zones of the road, in road order.</summary>
    public IReadOnlyList<DangerZone> Zones => _zones;

    /// <summary>The road being looked at, or none.</summary>
    public LevelRoad? Road => _road;

    /// <summary>Takes a new road: its path, obstacles and the player's body, and works out the danger zones.</summary>
    public void Setup(VertexPath path, LevelRoad road, BodyShape body)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(road);
        _path = path;
        _road = road;
        _body = body;
        _obstacles.Clear();
        _obstacles.AddRange(road.Obstacles);
        _stretches.Clear();
        foreach (var obstacle in _obstacles)
        {
            if (TryDangerStretch(obstacle, out var start, out var end))
            {
                _stretches.Add((start, end));
            }
        }

        _stretches.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        _zones.Clear();
        foreach (var (start, end) in _stretches)
        {
            if (_zones.Count > 0 && start - _zones[^1].End < MergeGap)
            {
                var last = _zones[^1];
                _zones[^1] = new DangerZone(last.Start, MathF.Max(last.End, end));
            }
            else
            {
                _zones.Add(new DangerZone(start, end));
            }
        }
    }

    /// <summary>Forgets the road.</summary>
    public void Clear()
    {
        _path = null;
        _road = null;
        _obstacles.Clear();
        _zones.Clear();
    }

    /// <summary>
    /// Whether to hold the pointer this frame. <paramref name="gameTime"/> is this frame's game time,
    /// <paramref name="state"/> the follower after the previous frame, <paramref name="targetSpeed"/> the run
    /// speed while held.
    /// </summary>
    public bool ShouldHold(FollowerState state, double gameTime, float targetSpeed, float frameTime, float fixedStep)
    {
        if (_path is null || _road is null)
        {
            return true;
        }

        var zone = NextZone(state.Distance);
        if (zone < 0)
        {
            return true;
        }

        if (CanPass(state, gameTime, targetSpeed, frameTime, fixedStep, zone))
        {
            return true;
        }

        // Not clear yet: keep going only while a stop from the next frame still ends short of the zone.
        var start = _zones[zone].Start;
        if (state.Distance >= start)
        {
            // Already inside: stopping here is no escape unless the spot is safe for good.
            return !IsSafeToStopInside(state, gameTime, frameTime, fixedStep);
        }

        var next = RunRules.Step(state, targetSpeed, frameTime, fixedStep);
        return RunRules.RestDistance(next, frameTime, fixedStep) < start - StopMargin;
    }

    /// <summary>
    /// Whether the body at follower distance <paramref name="distance"/> meets any obstacle at road time
    /// <paramref name="roadTime"/>; <paramref name="withMargin"/> false takes the body at its true size.
    /// </summary>
    public bool Collides(float distance, double roadTime, bool withMargin = true)
    {
        var body = BodyBox(distance, withMargin);
        foreach (var obstacle in _obstacles)
        {
            if (MathF.Abs(obstacle.RoadDistance - distance) > SearchReach)
            {
                continue;
            }

            for (var c = 0; c < obstacle.Colliders.Count; c++)
            {
                var box = obstacle.GetColliderBox(c, roadTime);
                if (ObstacleBox.Overlaps(body, box))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The body's box, grown by the margin unless told otherwise, with the follower at <paramref name="distance"/>.</summary>
    public ObstacleBox BodyBox(float distance, bool withMargin = true)
    {
        var path = _path!;
        var point = path.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        var rotation = PathFollower.YawOnly(path.GetRotationAtDistance(distance, EndOfPathInstruction.Stop));
        var frame = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(point);
        var box = ObstacleBox.FromLocal(frame, _body.Center, _body.Size);
        return withMargin ? box.Grown(BodyMargin) : box;
    }

    private int NextZone(float distance)
    {
        for (var i = 0; i < _zones.Count; i++)
        {
            if (_zones[i].End > distance)
            {
                return i;
            }
        }

        return -1;
    }

    // Holding from now on until the body is past the zone (and past any zone it could not stop before) meets nothing.
    private bool CanPass(FollowerState state, double gameTime, float targetSpeed, float frameTime, float fixedStep, int zone)
    {
        var road = _road!;
        var end = _zones[zone].End;
        for (var frame = 0; frame < HorizonFrames; frame++)
        {
            state = RunRules.Step(state, targetSpeed, frameTime, fixedStep);
            if (Collides(state.Distance, road.TimeAt(gameTime + (frame * (double)frameTime))))
            {
                return false;
            }

            if (state.Distance > end)
            {
                // Through; but a stop from here must not end inside the zone after it.
                var following = zone + 1;
                if (following >= _zones.Count || RunRules.RestDistance(state, frameTime, fixedStep) < _zones[following].Start - StopMargin)
                {
                    return true;
                }

                zone = following;
                end = _zones[zone].End;
            }
        }

        return false;
    }

    // Letting go now and standing still afterwards stays clear of every obstacle for a whole cycle of each.
    private bool IsSafeToStopInside(FollowerState state, double gameTime, float frameTime, float fixedStep)
    {
        var road = _road!;
        var longest = 0f;
        foreach (var obstacle in _obstacles)
        {
            longest = MathF.Max(longest, obstacle.Schedule.Period);
        }

        var frames = (int)MathF.Ceiling(longest / frameTime) + 30;
        for (var frame = 0; frame < frames; frame++)
        {
            state = RunRules.Step(state, 0f, frameTime, fixedStep);
            if (Collides(state.Distance, road.TimeAt(gameTime + (frame * (double)frameTime))))
            {
                return false;
            }
        }

        return true;
    }

    // The follower distances at which the body meets the obstacle at some moment of its cycle.
    private bool TryDangerStretch(ObstacleMotion obstacle, out float start, out float end)
    {
        start = float.PositiveInfinity;
        end = float.NegativeInfinity;
        var length = _path!.Length;
        var period = obstacle.Schedule.Period;
        for (var d = MathF.Max(0f, obstacle.RoadDistance - SearchReach); d <= MathF.Min(length, obstacle.RoadDistance + SearchReach); d += SampleStep)
        {
            var body = BodyBox(d);
            for (var s = 0; s < CycleSamples && !(d >= start && d <= end); s++)
            {
                // Road time at which the schedule is at cycle s / samples.
                var roadTime = (period * s / (double)CycleSamples) - obstacle.Schedule.Phase;
                if (MeetsAny(obstacle, body, roadTime))
                {
                    start = MathF.Min(start, d);
                    end = MathF.Max(end, d);
                    break;
                }
            }
        }

        if (start > end)
        {
            return false;
        }

        start -= SampleStep;
        end += SampleStep;
        return true;
    }

    private static bool MeetsAny(ObstacleMotion obstacle, in ObstacleBox body, double roadTime)
    {
        for (var c = 0; c < obstacle.Colliders.Count; c++)
        {
            var box = obstacle.GetColliderBox(c, roadTime);
            if (ObstacleBox.Overlaps(body, box))
            {
                return true;
            }
        }

        return false;
    }
}
