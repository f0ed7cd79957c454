using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Paths;

/// <summary>
/// A <see cref="BezierPath"/> sampled into a polyline: points, unit tangents along the path, unit normals
/// (the path's "up": world up with the tangent taken out, rolled by the anchors' bank angles) and the
/// distance from the start at every point. Points are kept in the path's own space and in world space
/// (through <see cref="LocalToWorld"/>); every query answers in world space and allocates nothing. A
/// closed path's last point repeats its first, so the polyline runs the whole loop.
/// </summary>
public sealed partial class VertexPath
{
    private const float MinStepLength = 0.025f;
    private const int MaxStepsPerSegment = 20000;

    private readonly Vector3[] _localPoints;
    private readonly Vector3[] _localTangents;
    private readonly Vector3[] _localNormals;
    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;
    private readonly Vector3[] _normals;
    private readonly float[] _cumulativeLengths;
    private readonly float[] _times;
    private Matrix4x4 _localToWorld;
    private Bounds _bounds;

    /// <summary>Samples <paramref name="path"/> in its own space (no transform); see the other constructor.</summary>
    public VertexPath(BezierPath path, float maxAngleError = 0.3f, float minVertexDistance = 0f, float maxVertexDistance = float.PositiveInfinity)
        : this(path, Matrix4x4.Identity, maxAngleError, minVertexDistance, maxVertexDistance)
    {
    }

    /// <summary>
    /// Samples <paramref name="path"/> where it bends: a new point once the direction has turned by
    /// <paramref name="maxAngleError"/> degrees since the last one, or once <paramref name="maxVertexDistance"/>
    /// has been covered, but never closer than <paramref name="minVertexDistance"/>. Every anchor is a point.
    /// Distances are measured along the polyline in world space (scale included).
    /// </summary>
    public VertexPath(BezierPath path, in Matrix4x4 localToWorld, float maxAngleError = 0.3f, float minVertexDistance = 0f,
        float maxVertexDistance = float.PositiveInfinity)
        : this(path, localToWorld, SampleByAngle(path, maxAngleError, minVertexDistance, maxVertexDistance))
    {
    }

    private VertexPath(BezierPath path, in Matrix4x4 localToWorld, (List<Vector3> Points, List<float> SegmentTimes) samples)
    {
        var n = samples.Points.Count;
        IsClosedLoop = path.IsClosed;
        _localPoints = [.. samples.Points];
        _localTangents = new Vector3[n];
        _localNormals = new Vector3[n];
        _points = new Vector3[n];
        _tangents = new Vector3[n];
        _normals = new Vector3[n];
        _cumulativeLengths = new float[n];
        _times = new float[n];
        BuildFrames(path, samples.SegmentTimes);
        SetLocalToWorld(localToWorld);
    }

    /// <summary>Whether the path is a closed loop (its last point is its first).</summary>
    public bool IsClosedLoop { get; }

    /// <summary>Number of points; at least two.</summary>
    public int NumPoints => _points.Length;

    /// <summary>Length along the polyline in world units.</summary>
    public float Length { get; private set; }

    /// <summary>The box around the world points.</summary>
    public Bounds Bounds => _bounds;

    /// <summary>The matrix from the path's space to world space (row vectors: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorld => _localToWorld;

    public ReadOnlySpan<Vector3> Points => _points;

    public ReadOnlySpan<Vector3> Tangents => _tangents;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector3> LocalPoints => _localPoints;

    /// <summary>Distance from the start to each point; 0 first, <see cref="Length"/> last.</summary>
    public ReadOnlySpan<float> CumulativeLengths => _cumulativeLengths;

    /// <summary>Each point's distance as a fraction of <see cref="Length"/>: 0 first, 1 last.</summary>
    public ReadOnlySpan<float> Times => _times;

    /// <summary>
    /// Samples <paramref name="path"/> at even distances of <paramref name="spacing"/> along the curve (the
    /// last step may be shorter so the end is a point), whatever its shape.
    /// </summary>
    public static VertexPath WithSpacing(BezierPath path, in Matrix4x4 localToWorld, float spacing)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!(spacing > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "spacing must be positive");
        }

        return new VertexPath(path, localToWorld, SampleBySpacing(path, spacing));
    }

    public Vector3 GetPoint(int index) => _points[index];

    public Vector3 GetTangent(int index) => _tangents[index];

    public Vector3 GetNormal(int index) => _normals[index];

    /// <summary>
    /// Carries the path by a new matrix: world points, directions, distances and bounds are recomputed in
    /// place, without sampling the curve again and without allocating.
    /// </summary>
    public void SetLocalToWorld(in Matrix4x4 localToWorld)
    {
        _localToWorld = localToWorld;
        var n = _points.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = Vector3.Transform(_localPoints[i], localToWorld);
            _points[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var tangent = SafeNormalize(Vector3.TransformNormal(_localTangents[i], localToWorld), Vector3.UnitZ);
            _tangents[i] = tangent;
            // A non-uniform scale tilts the normal off the tangent; take the tangent part out again.
            var normal = Vector3.TransformNormal(_localNormals[i], localToWorld);
            _normals[i] = SafeNormalize(normal - (Vector3.Dot(normal, tangent) * tangent), Vector3.UnitY);
            if (i > 0)
            {
                total += Vector3.Distance(_points[i - 1], p);
            }

            _cumulativeLengths[i] = total;
        }

        Length = total;
        for (var i = 0; i < n; i++)
        {
            _times[i] = total > 0f ? _cumulativeLengths[i] / total : 0f;
        }

        _bounds = Bounds.FromMinMax(min, max);
    }

    private void BuildFrames(BezierPath path, List<float> segmentTimes)
    {
        var previousNormal = Vector3.UnitY;
        for (var i = 0; i < _localPoints.Length; i++)
        {
            var segment = Math.Min((int)segmentTimes[i], path.NumSegments - 1);
            var t = segmentTimes[i] - segment;
            var derivative = path.SegmentDerivative(segment, t);
            if (derivative.LengthSquared() < 1e-10f)
            {
                // A control on its anchor stops the curve for an instant; look a little either side instead.
                derivative = path.EvaluateSegment(segment, Math.Min(1f, t + 1e-3f)) - path.EvaluateSegment(segment, Math.Max(0f, t - 1e-3f));
            }

            var tangent = SafeNormalize(derivative, i > 0 ? _localTangents[i - 1] : Vector3.UnitZ);
            _localTangents[i] = tangent;
            var up = Vector3.UnitY - (tangent.Y * tangent);
            // Straight up or down there is no "up" across the path: keep the last normal, made square again.
            var normal = up.LengthSquared() > 1e-8f
                ? Vector3.Normalize(up)
                : SafeNormalize(previousNormal - (Vector3.Dot(previousNormal, tangent) * tangent), Vector3.UnitZ);
            var bank = path.GetBankAngle(segment, t);
            if (bank != 0f)
            {
                normal = Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(tangent, bank * MathF.PI / 180f));
            }

            _localNormals[i] = normal;
            previousNormal = normal;
        }
    }

    private static (List<Vector3> Points, List<float> SegmentTimes) SampleByAngle(BezierPath path, float maxAngleError,
        float minVertexDistance, float maxVertexDistance)
    {
        ArgumentNullException.ThrowIfNull(path);
        var cosLimit = MathF.Cos(Math.Clamp(maxAngleError, 0f, 180f) * MathF.PI / 180f);
        var minSqr = minVertexDistance > 0f ? minVertexDistance * minVertexDistance : 0f;
        var maxSqr = maxVertexDistance is > 0f and < float.PositiveInfinity ? maxVertexDistance * maxVertexDistance : float.PositiveInfinity;
        var points = new List<Vector3> { path[0] };
        var times = new List<float> { 0f };
        for (var s = 0; s < path.NumSegments; s++)
        {
            path.GetPointsInSegment(s, out var a, out var b, out var c, out var d);
            var steps = StepCount(a, b, c, d);
            var lastDirection = SafeNormalize(CubicBezier.Derivative(a, b, c, d, 0f), d - a);
            for (var k = 1; k < steps; k++)
            {
                var t = (float)k / steps;
                var p = CubicBezier.Evaluate(a, b, c, d, t);
                var sqr = Vector3.DistanceSquared(p, points[^1]);
                if (sqr < minSqr || sqr < 1e-12f)
                {
                    continue;
                }

                var direction = SafeNormalize(CubicBezier.Derivative(a, b, c, d, t), lastDirection);
                if (Vector3.Dot(direction, lastDirection) < cosLimit || sqr >= maxSqr)
                {
                    points.Add(p);
                    times.Add(s + t);
                    lastDirection = direction;
                }
            }

            // Anchors are always points: corners stay sharp and the end is exact. A sample of this segment
            // too close to its end anchor gives way to it, so the minimum spacing holds there as well.
            var toEnd = Vector3.DistanceSquared(d, points[^1]);
            if (points.Count > 1 && times[^1] > s && (toEnd < minSqr || toEnd < 1e-12f))
            {
                points[^1] = d;
                times[^1] = s + 1f;
            }
            else
            {
                points.Add(d);
                times.Add(s + 1f);
            }
        }

        EnsureTwoPoints(points, times);
        return (points, times);
    }

    private static (List<Vector3> Points, List<float> SegmentTimes) SampleBySpacing(BezierPath path, float spacing)
    {
        var points = new List<Vector3> { path[0] };
        var times = new List<float> { 0f };
        var sinceLast = 0f;
        var previous = path[0];
        for (var s = 0; s < path.NumSegments; s++)
        {
            path.GetPointsInSegment(s, out var a, out var b, out var c, out var d);
            var steps = Math.Max(StepCount(a, b, c, d), (int)MathF.Min(MaxStepsPerSegment, MathF.Ceiling(CubicBezier.EstimateLength(a, b, c, d) / spacing * 8f)));
            var previousT = 0f;
            for (var k = 1; k <= steps; k++)
            {
                var t = (float)k / steps;
                var p = CubicBezier.Evaluate(a, b, c, d, t);
                var step = Vector3.Distance(previous, p);
                // Place every point that falls inside this small step where it falls, by linear interpolation.
                while (step > 0f && sinceLast + step >= spacing)
                {
                    var f = (spacing - sinceLast) / step;
                    var q = Vector3.Lerp(previous, p, f);
                    var qt = previousT + ((t - previousT) * f);
                    points.Add(q);
                    times.Add(s + qt);
                    previous = q;
                    step = Vector3.Distance(q, p);
                    previousT = qt;
                    sinceLast = 0f;
                }

                sinceLast += step;
                previous = p;
                previousT = t;
            }
        }

        var end = path.EvaluateSegment(path.NumSegments - 1, 1f);
        // The end is always a point; one that lands almost on the last even point replaces it.
        if (points.Count > 1 && Vector3.Distance(points[^1], end) < spacing * 0.01f)
        {
            points[^1] = end;
            times[^1] = path.NumSegments;
        }
        else
        {
            points.Add(end);
            times.Add(path.NumSegments);
        }

        EnsureTwoPoints(points, times);
        return (points, times);
    }

    private static int StepCount(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        (int)Math.Clamp(MathF.Ceiling(CubicBezier.EstimateLength(a, b, c, d) / MinStepLength), 16f, MaxStepsPerSegment);

    // A path whose anchors all coincide still yields a usable (zero-length) polyline.
    private static void EnsureTwoPoints(List<Vector3> points, List<float> times)
    {
        if (points.Count < 2)
        {
            points.Add(points[0]);
            times.Add(times[0]);
        }
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var lengthSquared = v.LengthSquared();
        if (lengthSquared > 1e-12f)
        {
            return v / MathF.Sqrt(lengthSquared);
        }

        var fallbackSquared = fallback.LengthSquared();
        return fallbackSquared > 1e-12f ? fallback / MathF.Sqrt(fallbackSquared) : Vector3.UnitZ;
    }
}
