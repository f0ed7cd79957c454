using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Painting;

/// <summary>
/// A round brush: each <see cref="Paint(Vector3, Vector3, float)"/> stamps once, as a finished stroke, every active
/// <see cref="PaintableTexture"/> whose plane the sphere of <see cref="Radius"/> around the given point
/// reaches. A stamp in the frame after the brush's last one, not far from it, paints the way from there too, so
/// a brush moved along paints an unbroken band however far it goes between frames. Its settings are read at
/// each stamp, so they may change between stamps.
/// </summary>
public sealed class PaintSphere : Component
{
    /// <summary>How far, in radii, two stamps of consecutive frames may lie apart for the way between them to be painted.</summary>
    public const float StrokeReach = 4f;

    private Vector3 _strokeEnd;
    private int _strokeFrame = -2;

    /// <summary>Radius in world units, scaled by the object's largest world scale axis.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The paint; its alpha scales the stamp's strength.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>0 to 1: the share of the radius painted at full strength before the edge fades out (1: a hard edge).</summary>
    public float Hardness { get; set; } = 0.6f;

    /// <summary>0 to 1: strength of a stamp at pressure 1.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The radius in world units after the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <summary>
    /// Stamps at <paramref name="position"/> on surfaces facing <paramref name="normal"/> (zero: any) with
    /// strength <see cref="Opacity"/> × <paramref name="pressure"/> (clamped to 0–1; 0 paints nothing).
    /// Allocates nothing; a disabled brush paints nothing.
    /// </summary>
    /// <returns>The number of surfaces painted.</returns>
    public int Paint(Vector3 position, Vector3 normal, float pressure)
    {
        if (!IsActiveAndEnabled)
        {
            return 0;
        }

        var radius = WorldRadius;
        var strength = Math.Clamp(Opacity, 0f, 1f) * Math.Clamp(pressure, 0f, 1f);
        var frame = Time.FrameCount;
        var from = frame - _strokeFrame <= 1 && Vector3.Distance(position, _strokeEnd) <= StrokeReach * radius ? _strokeEnd : position;
        var painted = 0;
        for (var i = 0; i < PaintableTexture.ActiveCount; i++)
        {
            if (PaintableTexture.GetActive(i).StampStroke(from, position, radius, normal, Color, Hardness, strength))
            {
                painted++;
            }
        }

        _strokeEnd = position;
        _strokeFrame = strength > 0f ? frame : -2;
        return painted;
    }

    /// <summary>Stamps at the brush's own position with its own up as the surface normal.</summary>
    public int Paint(float pressure) => Paint(Transform.Position, Transform.Up, pressure);
}
