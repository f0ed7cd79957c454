using System.Numerics;

namespace Hueway.Game.Levels;

/// <summary>
/// An oriented box in world space: a centre, three unit axes and the half sizes along them. Obstacles and
/// the player's body are compared as such boxes, so a prediction agrees with what the physics reports.
/// </summary>
public readonly struct ObstacleBox
{
    public ObstacleBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    /// <summary>
    /// The box of <paramref name="size"/> around <paramref name="center"/> in the space of
    /// <paramref name="localToWorld"/> (rotation and translation; scale is taken as 1).
    /// </summary>
    public static ObstacleBox FromLocal(in Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var x = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, localToWorld));
        var y = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, localToWorld));
        var z = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, localToWorld));
        return new ObstacleBox(Vector3.Transform(center, localToWorld), x, y, z, size * 0.5f);
    }

    /// <summary>The same box grown by <paramref name="margin"/> on each side along each of its axes.</summary>
    public ObstacleBox Grown(Vector3 margin) => new(Center, AxisX, AxisY, AxisZ, HalfExtents + margin);

    /// <summary>Whether the two boxes overlap (touching counts), by the separating-axis test.</summary>
    public static bool Overlaps(in ObstacleBox a, in ObstacleBox b)
    {
        var d = b.Center - a.Center;
        return !Separates(a.AxisX, a, b, d) && !Separates(a.AxisY, a, b, d) && !Separates(a.AxisZ, a, b, d)
            && !Separates(b.AxisX, a, b, d) && !Separates(b.AxisY, a, b, d) && !Separates(b.AxisZ, a, b, d)
            && !SeparatesCross(a.AxisX, b, a, d) && !SeparatesCross(a.AxisY, b, a, d) && !SeparatesCross(a.AxisZ, b, a, d);
    }

    private static bool SeparatesCross(Vector3 axisA, in ObstacleBox b, in ObstacleBox a, Vector3 d) =>
        Separates(Vector3.Cross(axisA, b.AxisX), a, b, d)
        || Separates(Vector3.Cross(axisA, b.AxisY), a, b, d)
        || Separates(Vector3.Cross(axisA, b.AxisZ), a, b, d);

    private static bool Separates(Vector3 axis, in ObstacleBox a, in ObstacleBox b, Vector3 d)
    {
        // Parallel edges give a zero cross product, which separates nothing.
        if (axis.LengthSquared() < 1e-10f)
        {
            return false;
        }

        var distance = MathF.Abs(Vector3.Dot(d, axis));
        return distance > a.Radius(axis) + b.Radius(axis);
    }

    private float Radius(Vector3 axis) =>
        (HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis)))
        + (HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis)))
        + (HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis)));
}
