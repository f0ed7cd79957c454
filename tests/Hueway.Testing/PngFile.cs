using StbImageWriteSharp;

namespace Hueway.Testing;

/// <summary>Small PNG files for tests, written by the same library the framework writes its PNGs with.</summary>
public static class PngFile
{
    /// <summary>An 8-bit RGBA PNG of <paramref name="rgba"/>: four bytes a pixel, rows top first.</summary>
    public static byte[] Rgba(int width, int height, byte[] rgba)
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
