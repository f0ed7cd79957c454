using System.Numerics;

namespace Hueway.Engine.Paths;

public sealed partial class VertexPath
{
    /// <summary>
    /// Brings a distance into [0, <see cref="Length"/>] by the end-of-path rule: <see cref="EndOfPathInstruction.Loop"/>
    /// wraps (the end itself maps to the start), <see cref="EndOfPathInstruction.Reverse"/> ping-pongs,
    /// <see cref="EndOfPathInstruction.Stop"/> clamps. A non-number counts as 0.
    /// </summary>
    public float ResolveDistance(float distance, EndOfPathInstruction endOfPathInstruction)
    {
        var length = Length;
        if (!(length > 0f) || float.IsNaN(distance))
        {
            return 0f;
        }

        if (endOfPathInstruction == EndOfPathInstruction.Loop)
        {
            var r = distance % length;
            return r < 0f ? r + length : r;
        }

        if (endOfPathInstruction == EndOfPathInstruction.Reverse)
        {
            var period = 2f * length;
            var r = distance % period;
            if (r < 0f)
            {
                r += period;
            }

            return r > length ? period - r : r;
        }

        return Math.Clamp(distance, 0f, length);
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop)
    {
        var (i, f) = Locate(distance, endOfPathInstruction);
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    /// <summary>The unit tangent (direction of travel towards the end) at a distance.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop)
    {
        var (i, f) = Locate(distance, endOfPathInstruction);
        return SafeNormalize(Vector3.Lerp(_tangents[i], _tangents[i + 1], f), _tangents[i]);
    }

    /// <summary>The unit normal (the path's up) at a distance.</summary>
    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop)
    {
        var (i, f) = Locate(distance, endOfPathInstruction);
        return SafeNormalize(Vector3.Lerp(_normals[i], _normals[i + 1], f), _normals[i]);
    }

    /// <summary>The rotation whose forward is the tangent and whose up is the normal at a distance.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop)
    {
        var (i, f) = Locate(distance, endOfPathInstruction);
        var tangent = SafeNormalize(Vector3.Lerp(_tangents[i], _tangents[i + 1], f), _tangents[i]);
        var normal = SafeNormalize(Vector3.Lerp(_normals[i], _normals[i + 1], f), _normals[i]);
        return Transform.LookRotation(tangent, normal);
    }

    /// <summary>Times are fractions of the length: 0 the start, 1 the end.</summary>
    public Vector3 GetPointAtTime(float time, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(time * Length, endOfPathInstruction);

    public Vector3 GetDirectionAtTime(float time, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop) =>
        GetDirectionAtDistance(time * Length, endOfPathInstruction);

    public Vector3 GetNormalAtTime(float time, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop) =>
        GetNormalAtDistance(time * Length, endOfPathInstruction);

    public Quaternion GetRotationAtTime(float time, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop) =>
        GetRotationAtDistance(time * Length, endOfPathInstruction);

    /// <summary>The point of the polyline nearest to <paramref name="worldPoint"/>.</summary>
    public Vector3 GetClosestPointOnPath(Vector3 worldPoint)
    {
        var (i, f) = Closest(worldPoint);
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    /// <summary>The distance along the path of the point nearest to <paramref name="worldPoint"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 worldPoint)
    {
        var (i, f) = Closest(worldPoint);
        return _cumulativeLengths[i] + ((_cumulativeLengths[i + 1] - _cumulativeLengths[i]) * f);
    }

    /// <summary>The time (fraction of the length) of the point nearest to <paramref name="worldPoint"/>.</summary>
    public float GetClosestTimeOnPath(Vector3 worldPoint) => Length > 0f ? GetClosestDistanceAlongPath(worldPoint) / Length : 0f;

    // The polyline piece holding a distance and how far along it, found by binary search.
    private (int Index, float Fraction) Locate(float distance, EndOfPathInstruction endOfPathInstruction)
    {
        var d = ResolveDistance(distance, endOfPathInstruction);
        var lengths = _cumulativeLengths;
        int lo = 0, hi = lengths.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (lengths[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        var span = lengths[lo + 1] - lengths[lo];
        var fraction = span > 0f ? Math.Clamp((d - lengths[lo]) / span, 0f, 1f) : 0f;
        return (lo, fraction);
    }

    private (int Index, float Fraction) Closest(Vector3 p)
    {
        var best = float.PositiveInfinity;
        var bestIndex = 0;
        var bestFraction = 0f;
        for (var i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            var lengthSquared = ab.LengthSquared();
            var f = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var sqr = Vector3.DistanceSquared(p, a + (ab * f));
            if (sqr < best)
            {
                best = sqr;
                bestIndex = i;
                bestFraction = f;
            }
        }

        return (bestIndex, bestFraction);
    }
}
