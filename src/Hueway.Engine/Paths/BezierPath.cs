using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Paths;

/// <summary>
/// A chain of cubic Bézier segments through anchor points, open or closed. Points are stored as
/// anchor, control, control, anchor, … : anchor k is point 3k, and segment s runs over the points 3s to
/// 3s + 3 (the last of a closed path wraps to point 0). Coordinates are whatever space the owner gives
/// them (a <see cref="PathCreator"/> takes them as local to its object by default). Each anchor may carry
/// a bank angle that rolls the path's normal about its tangent. Every change raises <see cref="Modified"/>
/// and bumps <see cref="Version"/>.
/// </summary>
public sealed partial class BezierPath
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _anchorAngles = [];
    private bool _isClosed;
    private BezierControlMode _controlMode;
    private float _autoControlLength = 0.3f;

    /// <summary>
    /// A path through <paramref name="anchors"/> (at least two), in <paramref name="controlMode"/>. Control
    /// points start where the automatic rule puts them, whatever the mode.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than two anchors.</exception>
    public BezierPath(ReadOnlySpan<Vector3> anchors, bool isClosed = false, BezierControlMode controlMode = BezierControlMode.Automatic)
    {
        if (anchors.Length < 2)
        {
            throw new ArgumentException($"a path needs at least two anchors, not {anchors.Length}", nameof(anchors));
        }

        _controlMode = controlMode;
        _points.Add(anchors[0]);
        _anchorAngles.Add(0f);
        for (var i = 1; i < anchors.Length; i++)
        {
            // Placeholders a third of the way; the automatic pass below places them properly.
            var prev = anchors[i - 1];
            var next = anchors[i];
            _points.Add(Vector3.Lerp(prev, next, 1f / 3f));
            _points.Add(Vector3.Lerp(prev, next, 2f / 3f));
            _points.Add(next);
            _anchorAngles.Add(0f);
        }

        if (isClosed)
        {
            _isClosed = true;
            AddClosingControls();
        }

        AutoSetAllControlPoints();
    }

    /// <summary>Raised after every change of points, angles, closing or mode.</summary>
    public event Action? Modified;

    /// <summary>Counts changes; a holder may compare it to see whether its samples are still current.</summary>
    public int Version { get; private set; }

    /// <summary>All points, anchors and controls, in path order.</summary>
    public int NumPoints => _points.Count;

    public int NumAnchorPoints => _isClosed ? _points.Count / 3 : ((_points.Count - 1) / 3) + 1;

    public int NumSegments => _isClosed ? _points.Count / 3 : (_points.Count - 1) / 3;

    /// <summary>The point at <paramref name="index"/> (an anchor when the index is a multiple of 3).</summary>
    public Vector3 this[int index] => _points[index];

    /// <summary>Whether the last anchor joins back to the first with a segment of its own.</summary>
    public bool IsClosed
    {
        get => _isClosed;
        set
        {
            if (_isClosed == value)
            {
                return;
            }

            _isClosed = value;
            if (value)
            {
                AddClosingControls();
            }
            else
            {
                _points.RemoveRange(_points.Count - 2, 2);
            }

            if (_controlMode == BezierControlMode.Automatic)
            {
                AutoSetAllControlPoints();
            }

            NotifyModified();
        }
    }

    /// <summary>How controls follow anchors; switching to <see cref="BezierControlMode.Automatic"/> recomputes every control.</summary>
    public BezierControlMode ControlMode
    {
        get => _controlMode;
        set
        {
            if (_controlMode == value)
            {
                return;
            }

            _controlMode = value;
            if (value == BezierControlMode.Automatic)
            {
                AutoSetAllControlPoints();
            }

            NotifyModified();
        }
    }

    /// <summary>
    /// Length of automatic controls as a fraction of the distance to the neighbouring anchor; 0.3 by default,
    /// kept within [0.01, 1]. Larger values make rounder, wider curves.
    /// </summary>
    public float AutoControlLength
    {
        get => _autoControlLength;
        set
        {
            var v = Math.Clamp(value, 0.01f, 1f);
            if (_autoControlLength == v)
            {
                return;
            }

            _autoControlLength = v;
            if (_controlMode == BezierControlMode.Automatic)
            {
                AutoSetAllControlPoints();
                NotifyModified();
            }
        }
    }

    /// <summary>The box around the whole curve (exact, not just around the points), in the path's own coordinates.</summary>
    public Bounds PathBounds
    {
        get
        {
            var bounds = GetSegmentBounds(0);
            for (var s = 1; s < NumSegments; s++)
            {
                bounds.Encapsulate(GetSegmentBounds(s));
            }

            return bounds;
        }
    }

    /// <summary>
    /// A path from its points as stored (anchor, control, control, anchor, …), in <see cref="BezierControlMode.Free"/>
    /// mode so the controls stay where they are given: 3k + 1 points for an open path of k segments, 3k for a closed one.
    /// </summary>
    /// <exception cref="ArgumentException">The count does not fit either layout.</exception>
    public static BezierPath FromPoints(ReadOnlySpan<Vector3> points, bool isClosed)
    {
        var valid = isClosed ? points.Length >= 6 && points.Length % 3 == 0 : points.Length >= 4 && points.Length % 3 == 1;
        if (!valid)
        {
            throw new ArgumentException(
                $"{points.Length} points do not make an {(isClosed ? "closed" : "open")} path of whole segments", nameof(points));
        }

        var anchorCount = isClosed ? points.Length / 3 : ((points.Length - 1) / 3) + 1;
        Span<Vector3> anchors = anchorCount <= 256 ? stackalloc Vector3[anchorCount] : new Vector3[anchorCount];
        for (var i = 0; i < anchorCount; i++)
        {
            anchors[i] = points[i * 3];
        }

        var path = new BezierPath(anchors, isClosed, BezierControlMode.Free);
        points.CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(path._points));
        return path;
    }

    public Vector3 GetPoint(int index) => _points[index];

    public Vector3 GetAnchor(int anchorIndex) => _points[anchorIndex * 3];

    /// <summary>The four points of segment <paramref name="segment"/>.</summary>
    public void GetPointsInSegment(int segment, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        if ((uint)segment >= (uint)NumSegments)
        {
            throw new ArgumentOutOfRangeException(nameof(segment), segment, $"the path has {NumSegments} segments");
        }

        var i = segment * 3;
        a = _points[i];
        b = _points[i + 1];
        c = _points[i + 2];
        d = _points[LoopIndex(i + 3)];
    }

    /// <summary>The point of segment <paramref name="segment"/> at its own parameter <paramref name="t"/> in [0, 1].</summary>
    public Vector3 EvaluateSegment(int segment, float t)
    {
        GetPointsInSegment(segment, out var a, out var b, out var c, out var d);
        return CubicBezier.Evaluate(a, b, c, d, t);
    }

    /// <summary>The derivative of segment <paramref name="segment"/> at <paramref name="t"/>; points along the path.</summary>
    public Vector3 SegmentDerivative(int segment, float t)
    {
        GetPointsInSegment(segment, out var a, out var b, out var c, out var d);
        return CubicBezier.Derivative(a, b, c, d, t);
    }

    /// <summary>The exact box around one segment.</summary>
    public Bounds GetSegmentBounds(int segment)
    {
        GetPointsInSegment(segment, out var a, out var b, out var c, out var d);
        return CubicBezier.GetBounds(a, b, c, d);
    }

    /// <summary>The bank angle of an anchor in degrees (0 unless set).</summary>
    public float GetAnchorAngle(int anchorIndex) => _anchorAngles[anchorIndex];

    /// <summary>
    /// Banks the path at an anchor: the normal turns about the tangent by <paramref name="degrees"/> (in the
    /// sense of a positive roll), easing linearly to the neighbouring anchors' angles.
    /// </summary>
    public void SetAnchorAngle(int anchorIndex, float degrees)
    {
        if (_anchorAngles[anchorIndex] == degrees)
        {
            return;
        }

        _anchorAngles[anchorIndex] = degrees;
        NotifyModified();
    }

    /// <summary>The bank angle in degrees at segment <paramref name="segment"/>, parameter <paramref name="t"/>.</summary>
    public float GetBankAngle(int segment, float t)
    {
        var from = _anchorAngles[segment];
        var to = _anchorAngles[(segment + 1) % NumAnchorPoints];
        return from + ((to - from) * Math.Clamp(t, 0f, 1f));
    }

    private int LoopIndex(int i) => ((i % _points.Count) + _points.Count) % _points.Count;

    private bool IsValidIndex(int i) => _isClosed || (i >= 0 && i < _points.Count);

    private void AddClosingControls()
    {
        var last = _points[^1];
        var first = _points[0];
        _points.Add(Vector3.Lerp(last, first, 1f / 3f));
        _points.Add(Vector3.Lerp(last, first, 2f / 3f));
    }

    private void NotifyModified()
    {
        Version++;
        Modified?.Invoke();
    }
}
