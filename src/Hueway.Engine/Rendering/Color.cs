/*
 * Carries colours as floats through blending, tinting and scaling, none of which clamps the
 * channels, so values above 1 survive until the conversion to 8 bits cuts them off at 255.
 */
using System.Globalization;

namespace Hueway.Engine.Rendering;

/// <summary>A colour with float channels, nominally 0 to 1 (HDR values above 1 are kept).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>
    /// Equals default(Color), whose alpha is 0 despite the parameter default of 1;
    /// Material.GetColor returns that value for a missing property.
    /// </summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>The colour with another alpha.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha too, so halving an opaque colour also leaves alpha at 0.5; chain WithAlpha to
    /// keep the old one.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Rounded to 8 bits per channel, clamped to 0–255.</summary>
    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds before clamping, with ties going to the even number: 0.5 gives 127.5, then 128, while
    /// 1.5 gives 382 and is cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
