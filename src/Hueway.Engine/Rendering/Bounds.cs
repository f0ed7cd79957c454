using System.Globalization;
using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>
/// An axis-aligned box given by its centre and half-size. A box is closed: points and boxes that touch
/// its faces are inside or intersecting.
/// </summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>A box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Half the size; never negative.</summary>
    public Vector3 Extents { get; set; }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    /// <summary>The box from one corner to the other, whatever their order.</summary>
    public static Bounds FromMinMax(Vector3 a, Vector3 b)
    {
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        return new Bounds((min + max) * 0.5f, max - min);
    }

    public void SetMinMax(Vector3 min, Vector3 max) => this = FromMinMax(min, max);

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to hold <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the size by <paramref name="amount"/> along every axis (half on each side).</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>Squared distance from <paramref name="point"/> to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>The axis-aligned box around this box carried by a row-vector matrix (world = local × matrix).</summary>
    public readonly Bounds Transform(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        // Each world half-extent is the sum of the absolute contributions of the local half-extents.
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds { Center = center, Extents = extents };
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Center: {Center}, Extents: {Extents}");
}
