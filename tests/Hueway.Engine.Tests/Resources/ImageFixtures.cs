using System.Runtime.CompilerServices;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Resources;

/// <summary>
/// The image files made by another program (Images/make-images.sh), read from beside this file, and the
/// pictures they hold: 7 x 5, "colour" or "grey", transparent where (x + 2y) mod 5 = 4.
/// </summary>
internal static class ImageFixtures
{
    public const int Width = 7;
    public const int Height = 5;

    public static string Folder => Path.Combine(Here(), "Images");

    /// <summary>Every fixture's file name.</summary>
    public static IEnumerable<string> Names =>
        Directory.EnumerateFiles(Folder).Select(Path.GetFileName).Where(n => !n!.EndsWith(".sh", StringComparison.Ordinal)).Order(StringComparer.Ordinal)!;

    public static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(Folder, name));

    /// <summary>
    /// The pixel at (x, y) of <paramref name="picture"/>: "colour" or "grey" as made; "opaque grey" with its
    /// alpha dropped; "colour on white" flattened onto white (for a format without alpha).
    /// </summary>
    public static Color32 PixelAt(string picture, int x, int y)
    {
        var transparent = (x + (2 * y)) % 5 == 4;
        if (transparent && picture == "colour on white")
        {
            return new Color32(255, 255, 255, 255);
        }

        var alpha = transparent && picture is "colour" or "grey" ? (byte)0 : (byte)255;
        if (picture.EndsWith("grey", StringComparison.Ordinal))
        {
            var v = (byte)(10 + (30 * x) + (8 * y));
            return new Color32(v, v, v, alpha);
        }

        return new Color32((byte)(30 + (30 * x)), (byte)(20 + (50 * y)), (byte)(200 - (20 * x) - (15 * y)), alpha);
    }

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
