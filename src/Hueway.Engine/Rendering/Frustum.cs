using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>
/// The six planes of a view volume, taken from a row-vector view-projection matrix whose clip space keeps
/// −w ≤ x, y, z ≤ w (the GL convention). Planes face inwards.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // With row vectors clip = (p, 1) × M, so each clip coordinate is p dotted with a column of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane (a conservative test: may keep a few that miss).</summary>
    public bool Intersects(in Bounds bounds) =>
        Inside(_left, bounds) && Inside(_right, bounds) && Inside(_bottom, bounds)
        && Inside(_top, bounds) && Inside(_near, bounds) && Inside(_far, bounds);

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var c = b.Center;
        var e = b.Extents;
        var radius = (MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z);
        return Vector3.Dot(n, c) + plane.W + radius >= 0f;
    }
}
