using System.Numerics;

namespace Hueway.Engine.Tweening;

/// <summary>
/// Moves a transform along a path that starts where the transform is when the tween starts and passes through
/// every way point. A Catmull-Rom path is sampled into a polyline of <see cref="Resolution"/> points per segment
/// and travelled at constant speed along it (the ease shapes the distance covered, not each segment's time).
/// With a look-ahead the transform turns to face the point that far ahead along the path.
/// </summary>
public sealed class PathTweener : Tween
{
    /// <summary>Samples per segment of a Catmull-Rom path unless told otherwise.</summary>
    public const int DefaultResolution = 10;

    private Transform? _transform;
    private bool _local;
    private Vector3[] _waypoints = [];
    private int _waypointCount;
    private PathType _pathType;
    private int _resolution = DefaultResolution;
    private Vector3[] _samples = [];
    private float[] _distances = [];
    private int _sampleCount;
    private float _lookAhead = -1f;
    private Vector3 _up = Vector3.UnitY;

    internal PathTweener()
    {
    }

    /// <summary>Samples per segment of a Catmull-Rom path.</summary>
    public int Resolution => _resolution;

    /// <summary>Length of the sampled path (known once the tween started).</summary>
    public float PathLength => _sampleCount > 0 ? _distances[_sampleCount - 1] : 0f;

    internal static PathTweener Create(Transform transform, bool local, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType, int resolution)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = TweenPool<PathTweener>.Take() ?? new PathTweener();
        tween.Launch(duration);
        tween._transform = transform;
        tween._target = transform;
        tween._local = local;
        tween._pathType = pathType;
        tween._resolution = Math.Max(1, resolution);
        if (tween._waypoints.Length < waypoints.Length)
        {
            tween._waypoints = new Vector3[waypoints.Length];
        }

        waypoints.CopyTo(tween._waypoints);
        tween._waypointCount = waypoints.Length;
        return tween;
    }

    /// <summary>
    /// Turns the transform along the path to face the point <paramref name="lookAhead"/> (a fraction of the path,
    /// e.g. 0.01) ahead of it, with <paramref name="up"/> (default +Y) as up. Negative turns it off.
    /// </summary>
    public PathTweener SetLookAhead(float lookAhead, Vector3? up = null)
    {
        _lookAhead = float.IsFinite(lookAhead) ? lookAhead : -1f;
        _up = up ?? Vector3.UnitY;
        return this;
    }

    /// <summary>The point of the sampled path at <paramref name="fraction"/> of its length (0 to 1).</summary>
    public Vector3 PointAt(float fraction)
    {
        if (_sampleCount == 0)
        {
            return Vector3.Zero;
        }

        var length = _distances[_sampleCount - 1];
        var d = Math.Clamp(fraction, 0f, 1f) * length;
        int lo = 0, hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = _distances[hi] - _distances[lo];
        var k = span > 0f ? (d - _distances[lo]) / span : 0f;
        return Vector3.Lerp(_samples[lo], _samples[hi], k);
    }

    internal override bool IsTargetDestroyed() => base.IsTargetDestroyed() || _transform is { IsDestroyed: true };

    private protected override void OnBegin()
    {
        var start = _local ? _transform!.LocalPosition : _transform!.Position;
        if (_relative)
        {
            for (var i = 0; i < _waypointCount; i++)
            {
                _waypoints[i] += start;
            }
        }

        BuildSamples(start);
    }

    internal override void Render(int loop, float position)
    {
        var t = _duration > 0f ? position / _duration : 1f;
        var backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards)
        {
            t = 1f - t;
        }

        var f = EaseFunctions.Evaluate(_ease, t, _easeParameter, _easePeriod);
        var offset = _loopType == LoopType.Incremental && loop > 0 && _sampleCount > 0
            ? (_samples[_sampleCount - 1] - _samples[0]) * loop
            : Vector3.Zero;
        var point = PointAt(f) + offset;
        var transform = _transform!;
        if (_local)
        {
            transform.LocalPosition = point;
        }
        else
        {
            transform.Position = point;
        }

        if (_lookAhead >= 0f)
        {
            Face(transform, f, backwards);
        }
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _transform = null;
        _local = false;
        _waypointCount = 0;
        _pathType = PathType.CatmullRom;
        _resolution = DefaultResolution;
        _sampleCount = 0;
        _lookAhead = -1f;
        _up = Vector3.UnitY;
    }

    internal override void Recycle() => TweenPool<PathTweener>.Return(this);

    private void Face(Transform transform, float f, bool backwards)
    {
        var ahead = backwards ? f - _lookAhead : f + _lookAhead;
        var dir = PointAt(ahead) - PointAt(f);
        if (dir.LengthSquared() < 1e-10f)
        {
            // At the end of the path: keep facing along its last piece.
            dir = PointAt(f) - PointAt(backwards ? f + 0.001f : f - 0.001f);
        }

        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }

        var rotation = Transform.LookRotation(dir, _up);
        if (_local)
        {
            transform.LocalRotation = rotation;
        }
        else
        {
            transform.Rotation = rotation;
        }
    }

    private void BuildSamples(Vector3 start)
    {
        var points = _waypointCount + 1;
        var count = _pathType == PathType.Linear ? points : ((points - 1) * _resolution) + 1;
        if (_samples.Length < count)
        {
            _samples = new Vector3[count];
            _distances = new float[count];
        }

        _sampleCount = count;
        if (_pathType == PathType.Linear)
        {
            for (var i = 0; i < points; i++)
            {
                _samples[i] = Point(i, start);
            }
        }
        else
        {
            var n = 0;
            for (var seg = 0; seg < points - 1; seg++)
            {
                var p1 = Point(seg, start);
                var p2 = Point(seg + 1, start);
                // The ends mirror their neighbour, so the curve leaves the start and reaches the last way
                // point heading along the first and last legs.
                var p0 = seg > 0 ? Point(seg - 1, start) : (2f * p1) - p2;
                var p3 = seg + 2 < points ? Point(seg + 2, start) : (2f * p2) - p1;
                for (var j = 0; j < _resolution; j++)
                {
                    _samples[n++] = CatmullRom(p0, p1, p2, p3, j / (float)_resolution);
                }
            }

            _samples[n] = Point(points - 1, start);
        }

        _distances[0] = 0f;
        for (var i = 1; i < count; i++)
        {
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
    }

    private Vector3 Point(int index, Vector3 start) => index == 0 ? start : _waypoints[index - 1];

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
