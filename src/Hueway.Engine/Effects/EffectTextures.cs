using Hueway.Engine.Rendering;

namespace Hueway.Engine.Effects;

/// <summary>Small shared textures for effect materials, made on first use.</summary>
public static class EffectTextures
{
    private static Texture2D? s_softDot;

    /// <summary>A white dot whose alpha falls off smoothly from the centre to nothing at the edge: soft round particles.</summary>
    public static Texture2D SoftDot => s_softDot ??= MakeSoftDot(64);

    private static Texture2D MakeSoftDot(int size)
    {
        var texture = new Texture2D(size, size, "Soft Dot");
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - d, 0f, 1f);
                // A full core with a long soft shoulder reads as a puff rather than a disc or a pin-point.
                a = a * a * (3f - (2f * a));
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        return texture;
    }
}
