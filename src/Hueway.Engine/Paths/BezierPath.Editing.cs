using System.Numerics;

namespace Hueway.Engine.Paths;

public sealed partial class BezierPath
{
    /// <summary>
    /// Moves a point by the rules of <see cref="ControlMode"/>: an anchor takes its controls with it (in
    /// automatic mode the controls around it are recomputed instead); a control keeps its partner aligned
    /// or mirrored. In automatic mode controls are not the caller's to move: the call changes nothing and
    /// returns false.
    /// </summary>
    public bool MovePoint(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_points.Count, nameof(index));
        var isAnchor = index % 3 == 0;
        if (!isAnchor && _controlMode == BezierControlMode.Automatic)
        {
            return false;
        }

        var delta = position - _points[index];
        if (delta == Vector3.Zero)
        {
            return true;
        }

        _points[index] = position;
        if (isAnchor)
        {
            if (_controlMode == BezierControlMode.Automatic)
            {
                AutoSetAffectedControlPoints(index);
            }
            else
            {
                MoveIfValid(index + 1, delta);
                MoveIfValid(index - 1, delta);
            }
        }
        else if (_controlMode is BezierControlMode.Aligned or BezierControlMode.Mirrored)
        {
            KeepPartnerInLine(index);
        }

        NotifyModified();
        return true;
    }

    /// <summary>Sets one point exactly as given, with no rule applied (automatic mode recomputes controls on the next anchor edit).</summary>
    public void SetPoint(int index, Vector3 position)
    {
        if (_points[index] == position)
        {
            return;
        }

        _points[index] = position;
        NotifyModified();
    }

    /// <summary>Moves every point by <paramref name="offset"/>.</summary>
    public void Translate(Vector3 offset)
    {
        if (offset == Vector3.Zero)
        {
            return;
        }

        for (var i = 0; i < _points.Count; i++)
        {
            _points[i] += offset;
        }

        NotifyModified();
    }

    /// <summary>Appends a segment from the last anchor to <paramref name="anchor"/> (before the closing segment of a closed path).</summary>
    public void AddSegmentToEnd(Vector3 anchor)
    {
        if (_isClosed)
        {
            _points.RemoveRange(_points.Count - 2, 2);
        }

        var last = _points[^1];
        var previousControl = _points.Count > 1 ? _points[^2] : last;
        // Continue the last segment's direction so a free path stays smooth through the old end.
        var control = last + (last - previousControl);
        _points.Add(control);
        _points.Add((control + anchor) * 0.5f);
        _points.Add(anchor);
        _anchorAngles.Add(_anchorAngles[^1]);
        if (_isClosed)
        {
            AddClosingControls();
        }

        if (_controlMode == BezierControlMode.Automatic)
        {
            AutoSetAllControlPoints();
        }

        NotifyModified();
    }

    /// <summary>Prepends a segment from <paramref name="anchor"/> to the first anchor; it becomes anchor 0.</summary>
    public void AddSegmentToStart(Vector3 anchor)
    {
        var first = _points[0];
        var control = first + (first - _points[1]);
        _points.InsertRange(0, [anchor, (anchor + control) * 0.5f, control]);
        _anchorAngles.Insert(0, _anchorAngles[0]);
        if (_isClosed)
        {
            // The closing controls sit at the end; they now lead into the new first anchor.
            var lastAnchor = _points[^3];
            _points[^2] = Vector3.Lerp(lastAnchor, anchor, 1f / 3f);
            _points[^1] = Vector3.Lerp(lastAnchor, anchor, 2f / 3f);
        }

        if (_controlMode == BezierControlMode.Automatic)
        {
            AutoSetAllControlPoints();
        }

        NotifyModified();
    }

    /// <summary>
    /// Removes an anchor and the controls beside it. A path keeps at least two anchors (three when closed,
    /// so it still encloses something): below that the call changes nothing and returns false.
    /// </summary>
    public bool DeleteAnchor(int anchorIndex)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)anchorIndex, (uint)NumAnchorPoints, nameof(anchorIndex));
        if (NumAnchorPoints <= (_isClosed ? 3 : 2))
        {
            return false;
        }

        var i = anchorIndex * 3;
        if (anchorIndex == 0)
        {
            if (_isClosed)
            {
                // The closing controls now lead into what was anchor 1.
                _points[^1] = _points[2];
            }

            _points.RemoveRange(0, 3);
        }
        else if (anchorIndex == NumAnchorPoints - 1 && !_isClosed)
        {
            _points.RemoveRange(i - 2, 3);
        }
        else
        {
            _points.RemoveRange(i - 1, 3);
        }

        _anchorAngles.RemoveAt(anchorIndex);
        if (_controlMode == BezierControlMode.Automatic)
        {
            AutoSetAllControlPoints();
        }

        NotifyModified();
        return true;
    }

    /// <summary>Recomputes every control point by the automatic rule (in any mode).</summary>
    public void AutoSetAllControlPoints()
    {
        for (var i = 0; i < _points.Count; i += 3)
        {
            AutoSetAnchorControlPoints(i);
        }

        AutoSetStartAndEndControls();
    }

    private void AutoSetAffectedControlPoints(int anchorIndex)
    {
        for (var i = anchorIndex - 3; i <= anchorIndex + 3; i += 3)
        {
            if (IsValidIndex(i))
            {
                AutoSetAnchorControlPoints(LoopIndex(i));
            }
        }

        AutoSetStartAndEndControls();
    }

    // The controls lie on the line that bisects the angle between the neighbours, each a fraction of the
    // distance to its own neighbour: a smooth curve through the anchors with no overshoot on long segments.
    private void AutoSetAnchorControlPoints(int anchorIndex)
    {
        var anchor = _points[anchorIndex];
        var dir = Vector3.Zero;
        float prevDistance = 0f, nextDistance = 0f;
        if (IsValidIndex(anchorIndex - 3))
        {
            var offset = _points[LoopIndex(anchorIndex - 3)] - anchor;
            prevDistance = offset.Length();
            if (prevDistance > 1e-6f)
            {
                dir += offset / prevDistance;
            }
        }

        if (IsValidIndex(anchorIndex + 3))
        {
            var offset = _points[LoopIndex(anchorIndex + 3)] - anchor;
            nextDistance = offset.Length();
            if (nextDistance > 1e-6f)
            {
                dir -= offset / nextDistance;
            }
        }

        var length = dir.Length();
        if (length < 1e-6f)
        {
            return;
        }

        dir /= length;
        if (IsValidIndex(anchorIndex - 1))
        {
            _points[LoopIndex(anchorIndex - 1)] = anchor + (dir * prevDistance * _autoControlLength);
        }

        if (IsValidIndex(anchorIndex + 1))
        {
            _points[LoopIndex(anchorIndex + 1)] = anchor - (dir * nextDistance * _autoControlLength);
        }
    }

    // An open path's end anchors have one neighbour only: their control points half-way to the next control,
    // so the curve leaves the end heading for the rest of the path.
    private void AutoSetStartAndEndControls()
    {
        if (_isClosed)
        {
            return;
        }

        if (_points.Count == 4)
        {
            _points[1] = Vector3.Lerp(_points[0], _points[3], 1f / 3f);
            _points[2] = Vector3.Lerp(_points[0], _points[3], 2f / 3f);
            return;
        }

        _points[1] = (_points[0] + _points[2]) * 0.5f;
        _points[^2] = (_points[^1] + _points[^3]) * 0.5f;
    }

    private void MoveIfValid(int index, Vector3 delta)
    {
        if (IsValidIndex(index))
        {
            _points[LoopIndex(index)] += delta;
        }
    }

    private void KeepPartnerInLine(int controlIndex)
    {
        var nextIsAnchor = (controlIndex + 1) % 3 == 0;
        var anchorIndex = nextIsAnchor ? controlIndex + 1 : controlIndex - 1;
        var partnerIndex = nextIsAnchor ? controlIndex + 2 : controlIndex - 2;
        if (!IsValidIndex(partnerIndex) || !IsValidIndex(anchorIndex))
        {
            return;
        }

        anchorIndex = LoopIndex(anchorIndex);
        partnerIndex = LoopIndex(partnerIndex);
        var anchor = _points[anchorIndex];
        var arm = _points[controlIndex] - anchor;
        var armLength = arm.Length();
        if (armLength < 1e-6f)
        {
            return;
        }

        var partnerLength = _controlMode == BezierControlMode.Mirrored ? armLength : Vector3.Distance(_points[partnerIndex], anchor);
        _points[partnerIndex] = anchor - (arm / armLength * partnerLength);
    }
}
