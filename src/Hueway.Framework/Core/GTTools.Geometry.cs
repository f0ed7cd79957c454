using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    public static bool IsZero(float delta) => MathF.Abs(delta) < m_Eps;

    public static bool IsEqual(float lhs, float rhs) => MathF.Abs(lhs - rhs) < m_Eps;

    /// <summary>The distance between the two points with both heights set to 0.</summary>
    public static float GetHorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>False when either is absent; else whether their horizontal distance is below <paramref name="dis"/>.</summary>
    public static bool CheckDistance(Transform? src, Transform? tar, float dis) =>
        src != null && tar != null && GetHorizontalDistance(src.Position, tar.Position) < dis;

    public static bool IsCircleOfSight(Vector3 src, Vector3 tar, float radius) => GetHorizontalDistance(src, tar) < radius;

    public static Vector3 GetClosestPointFromLineSegmentToPoint(Vector3 start, Vector3 end, Vector3 point)
    {
        var segment = end - start;
        var lengthSquared = segment.LengthSquared();
        if (lengthSquared < m_Eps)
        {
            return start;
        }

        var t = Math.Clamp(Vector3.Dot(point - start, segment) / lengthSquared, 0f, 1f);
        return start + (segment * t);
    }

    public static bool IsLineSegmentIntersectCircle(Vector3 start, Vector3 end, Vector3 P, float radius) =>
        Vector3.DistanceSquared(P, GetClosestPointFromLineSegmentToPoint(start, end, P)) < radius * radius;

    /// <summary>The point <paramref name="d"/> from <paramref name="src"/> towards <paramref name="dst"/>; <paramref name="src"/> when they coincide.</summary>
    public static Vector3 GetRayPosition(Vector3 src, Vector3 dst, float d)
    {
        var direction = dst - src;
        var length = direction.Length();
        return length < m_Eps ? src : src + (direction / length * d);
    }

    /// <summary><paramref name="num"/> points evenly round a horizontal circle, the first on +X; null for a radius or count ≤ 0.</summary>
    public static List<Vector3>? GetEvenPositionOnCircle(float radius, int num, Vector3 target)
    {
        if (radius <= 0f || num <= 0)
        {
            return null;
        }

        var points = new List<Vector3>(num);
        for (var i = 0; i < num; i++)
        {
            var theta = (float)i / num * 2f * MathF.PI;
            points.Add(target + (radius * new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta))));
        }

        return points;
    }

    /// <summary>One step of ±360 towards [−360, 360].</summary>
    public static float RestrictAngle(float a)
    {
        if (a < -360f)
        {
            a += 360f;
        }

        if (a > 360f)
        {
            a -= 360f;
        }

        return a;
    }

    /// <summary>One step of ±360 towards [−180, 180].</summary>
    public static float RestrictInnerAngle(float a)
    {
        if (a < -180f)
        {
            a += 360f;
        }

        if (a > 180f)
        {
            a -= 360f;
        }

        return a;
    }

    public static Vector3 RestrictInnerAngle(Vector3 a) => new(RestrictInnerAngle(a.X), RestrictInnerAngle(a.Y), RestrictInnerAngle(a.Z));

    public static float NormalizeAngle(float a) => RestrictInnerAngle(a);

    public static Vector3 NormalizeAngle(Vector3 a) => RestrictInnerAngle(a);

    public static float ClampAngle(float a, float min, float max) => Math.Clamp(RestrictAngle(a), min, max);

    /// <summary>
    /// <paramref name="angle"/> kept within [<paramref name="current"/> + <paramref name="first"/>,
    /// <paramref name="current"/> + <paramref name="second"/>], both brought once into [−180, 180] (the upper
    /// bound a turn higher when it falls below the lower). An angle a full turn or more outside is first moved
    /// by 360 towards the range.
    /// </summary>
    public static float RestrictAngleBetween(float current, float angle, float first, float second)
    {
        var lower = RestrictInnerAngle(current + first);
        var upper = RestrictInnerAngle(current + second);
        if (upper < lower)
        {
            upper += 360f;
        }

        if (angle + 360f <= upper)
        {
            angle += 360f;
        }
        else if (angle - 360f >= lower)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, lower, upper);
    }

    /// <summary>True when bit <paramref name="layer"/> of <paramref name="mask"/> is set; false for a layer outside 0–31.</summary>
    public static bool InLayerMask(int layer, int mask) => (uint)layer < 32 && ((mask >> layer) & 1) == 1;

    /// <summary>
    /// The point of <paramref name="c"/> nearest to <paramref name="p"/>: <paramref name="p"/> itself when it lies
    /// inside. For a box, <paramref name="p"/> taken into the box's own space and clamped to half its size, so the
    /// object's rotation and scale count. Box colliders are the engine's only shape; any other gives <paramref name="p"/>.
    /// </summary>
    public static Vector3 GetClosestPointOnCollider(Collider c, Vector3 p)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c is not BoxCollider box)
        {
            return p;
        }

        var half = box.Size * 0.5f;
        var local = Vector3.Clamp(box.Transform.InverseTransformPoint(p) - box.Center, -half, half);
        return box.Transform.TransformPoint(local + box.Center);
    }

    /// <summary>
    /// The union of the bounds of the active renderers below <paramref name="obj"/> (itself included); an empty
    /// box at the object's position when it has none.
    /// </summary>
    public static Bounds GetBounds(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var renderers = obj.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0)
        {
            return new Bounds(obj.Transform.Position, Vector3.Zero);
        }

        var bounds = renderers[0].Bounds;
        for (var i = 1; i < renderers.Length; i++)
        {
            bounds.Encapsulate(renderers[i].Bounds);
        }

        return bounds;
    }

    public static Vector3 GetBoundsCenter(GameObject obj) => GetBounds(obj).Center;

    /// <summary>
    /// A copy of <paramref name="source"/> whose pixels outside the circle of radius height/2 − 1 around
    /// (width/2 − 1, height/2 − 1) are transparent.
    /// </summary>
    public static Texture2D RoundTexture(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture2D(source.Width, source.Height, source.Name);
        var cx = (source.Width / 2) - 1;
        var cy = (source.Height / 2) - 1;
        var radius = (source.Height / 2) - 1;
        var radiusSquared = (long)radius * radius;
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                long dx = x - cx;
                long dy = y - cy;
                result.SetPixel(x, y, (dx * dx) + (dy * dy) > radiusSquared ? default : source.GetPixel(x, y));
            }
        }

        return result;
    }
}
