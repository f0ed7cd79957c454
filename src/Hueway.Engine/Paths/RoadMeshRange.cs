namespace Hueway.Engine.Paths;

/// <summary>
/// The part of a path a <see cref="RoadMeshCreator"/> covers, as two fractions of the path's vertex
/// points (not of its length): with N points the road runs over the points i with
/// ⌊start·N⌋ ≤ i ≤ ⌊end·N⌋ − 1. The whole path by default.
/// </summary>
public sealed class RoadMeshRange
{
    /// <summary>Fraction where the piece begins, 0 by default.</summary>
    public float start;

    /// <summary>Fraction where the piece ends, 1 by default.</summary>
    public float end = 1f;

    public RoadMeshRange()
    {
    }

    public RoadMeshRange(float start, float end)
    {
        this.start = start;
        this.end = end;
    }

    /// <summary>
    /// The first and last point index covered on a path of <paramref name="pointCount"/> points. Fractions
    /// are clamped to [0, 1]. False when fewer than two points are covered, so there is no band to build.
    /// </summary>
    public bool TryGetIndexRange(int pointCount, out int first, out int last)
    {
        var s = float.IsNaN(start) ? 0f : Math.Clamp(start, 0f, 1f);
        var e = float.IsNaN(end) ? 1f : Math.Clamp(end, 0f, 1f);
        first = (int)MathF.Floor(s * pointCount);
        last = Math.Min((int)MathF.Floor(e * pointCount), pointCount) - 1;
        return last - first >= 1;
    }

    public override string ToString() => $"{start:0.###}..{end:0.###}";
}
