namespace Hueway.IconTool;

/// <summary>
/// Draws the game's application icon and writes it in every form the packages need:
/// <c>hueway-icon OUTPUT</c> writes hueway-16.png … hueway-256.png (the window's icon), hueway.ico (the
/// Windows program) and hueway.icns (the macOS application bundle) into OUTPUT.
/// </summary>
public static class Program
{
    /// <summary>The sizes of the window's icon, also the images of the Windows icon.</summary>
    public static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128, 256];

    private const string Usage = """
        usage: hueway-icon OUTPUT
          OUTPUT   the folder hueway-SIZE.png (16 to 256), hueway.ico and hueway.icns are written to
                   (the game's is src/Hueway.App/Resources/Icon)
        """;

    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            var help = args is ["-h" or "--help"];
            (help ? Console.Out : Console.Error).WriteLine(Usage);
            return help ? 0 : 2;
        }

        var output = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(output);
        var pixels = new Dictionary<int, byte[]>();
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in WindowSizes.Concat(IconFiles.AppleSizes).Distinct().Order())
        {
            pixels[size] = IconPicture.Draw(size);
            pngs[size] = IconFiles.Png(pixels[size], size);
        }

        foreach (var size in WindowSizes)
        {
            File.WriteAllBytes(Path.Combine(output, $"hueway-{size}.png"), pngs[size]);
        }

        File.WriteAllBytes(Path.Combine(output, "hueway.ico"), IconFiles.Ico([.. WindowSizes.Select(s => (s, pixels[s], pngs[s]))]));
        File.WriteAllBytes(Path.Combine(output, "hueway.icns"), IconFiles.Icns(pngs));
        Console.Out.WriteLine($"wrote {WindowSizes.Length} PNG sizes, hueway.ico and hueway.icns to {output}");
        return 0;
    }
}
