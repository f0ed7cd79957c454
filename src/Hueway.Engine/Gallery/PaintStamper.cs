using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Gallery;

/// <summary>
/// Stamps soft round blobs of colour into a texture at a point wandering over it, one blob per frame, the
/// colour drifting through a palette. Only the stamped square is written, so only it is marked dirty.
/// </summary>
public sealed class PaintStamper : Component
{
    private static readonly Color[] s_palette =
    [
        new(1f, 0.45f, 0.62f),
        new(1f, 0.72f, 0.35f),
        new(0.45f, 0.85f, 0.62f),
        new(0.45f, 0.66f, 1f),
        new(0.76f, 0.52f, 1f),
    ];

    /// <summary>The texture painted on; nothing happens while it is null.</summary>
    public Texture2D? Target { get; set; }

    /// <summary>Blob radius in texels.</summary>
    public float Radius { get; set; } = 13f;

    /// <summary>How fast the point wanders (cycles per second of its slower axis).</summary>
    public float Speed { get; set; } = 0.11f;

    /// <summary>Where the last blob went, in texels from the top left.</summary>
    public Vector2 LastPoint { get; private set; }

    protected internal override void Update()
    {
        var texture = Target;
        if (texture is null)
        {
            return;
        }

        var t = Time.GameTime * Speed * MathF.Tau;
        // A slow figure that sweeps the length of the texture while weaving across it.
        var u = 0.5f + (0.36f * MathF.Sin(t * 2.7f));
        var v = 0.5f + (0.44f * MathF.Sin(t));
        LastPoint = new Vector2(u * (texture.Width - 1), v * (texture.Height - 1));
        var phase = Time.GameTime * 0.35f;
        var index = (int)phase;
        var color = Color.Lerp(s_palette[index % s_palette.Length], s_palette[(index + 1) % s_palette.Length], phase - index);
        Stamp(texture, LastPoint, Radius, color);
    }

    /// <summary>Blends a soft disc of <paramref name="color"/> into the texture; alpha only ever grows.</summary>
    public static void Stamp(Texture2D texture, Vector2 center, float radius, Color color)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = (int)MathF.Ceiling(radius);
        var rect = new RectInt((int)center.X - r, (int)center.Y - r, (2 * r) + 1, (2 * r) + 1);
        var pixels = texture.BeginWrite(rect, out var clipped);
        var paint = color.ToColor32();
        for (var y = clipped.Y; y < clipped.YMax; y++)
        {
            for (var x = clipped.X; x < clipped.XMax; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), center) / radius;
                if (d >= 1f)
                {
                    continue;
                }

                // Full in the middle, fading over the outer third for a soft rim.
                var k = Math.Clamp((1f - d) * 3f, 0f, 1f);
                ref var p = ref pixels[(y * texture.Width) + x];
                // Unpainted texels hold no colour: blending from their black would darken the rim.
                var old = p.A == 0 ? new Color32(paint.R, paint.G, paint.B, 0) : p;
                p = new Color32(
                    Mix(old.R, paint.R, k),
                    Mix(old.G, paint.G, k),
                    Mix(old.B, paint.B, k),
                    (byte)Math.Max(old.A, (int)(k * 255f)));
            }
        }
    }

    private static byte Mix(byte a, byte b, float k) => (byte)(a + ((b - a) * k));
}
