/*
 * Turns the command line into an immutable record of run settings. TryParse starts from the
 * defaults and replaces the record with a changed copy per option, so a repeated option keeps its
 * last value. Single values are checked inside the loop; rules between values wait until the loop
 * ends, when the order of the options no longer matters. On failure the record is null and the
 * error holds one message, which Main prints with the usage text before returning 2.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hueway.Engine.Hosting;

namespace Hueway.RaylibBaseline;

/// <summary>What the baseline run draws and for how long.</summary>
internal sealed record BaselineOptions
{
    /// <summary>
    /// The defaults quoted here are typed by hand and must be changed together with the property
    /// initializers below.
    /// </summary>
    public const string Usage = """
        Usage: Hueway.RaylibBaseline --triangles N --draws D [options]

          --triangles N   triangles drawn every frame (default 13000)
          --draws D       draw calls they are spread over (default 29)
          --frames F      frames to run, the warm-up included (default 1200)
          --stats PATH    write the figures as JSON here (they always go to standard output)
          --screenshot P  save the last frame as PNG, to see what was drawn
          --opaque        draw with blending off, as the game draws its opaque surfaces (raylib blends by default)
          --paced         hold frames to 60 fps as the game asks; unpaced by default
          --width W       window width (default 540)
          --height H      window height (default 960)
        """;

    public int Triangles { get; init; } = 13000;

    public int Draws { get; init; } = 29;

    public int Frames { get; init; } = 1200;

    public string? StatsPath { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Paced { get; init; }

    public bool Opaque { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public static bool TryParse(string[] args, [NotNullWhen(true)] out BaselineOptions? options, [NotNullWhen(false)] out string? error)
    {
        options = new BaselineOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Flags are handled before the check for a following value, so a trailing --paced is
            // accepted.
            if (name is "--paced" or "--opaque")
            {
                options = name == "--paced" ? options with { Paced = true } : options with { Opaque = true };
                continue;
            }

            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                options = null;
                return false;
            }

            // Moving the index here makes the loop step over the value instead of reading it as
            // the next option.
            var value = args[++i];
            if (name == "--stats")
            {
                options = options with { StatsPath = Path.GetFullPath(value) };
                continue;
            }

            if (name == "--screenshot")
            {
                options = options with { ScreenshotPath = Path.GetFullPath(value) };
                continue;
            }

            // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" fail to parse, as
            // does a number too large for int; "0" parses and is stopped by the second test.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number <= 0)
            {
                error = $"{name}: \"{value}\" is not a positive whole number";
                options = null;
                return false;
            }

            switch (name)
            {
                case "--triangles": options = options with { Triangles = number }; break;
                case "--draws": options = options with { Draws = number }; break;
                case "--frames": options = options with { Frames = number }; break;
                case "--width": options = options with { Width = number }; break;
                case "--height": options = options with { Height = number }; break;
                default:
                    error = $"unknown option \"{name}\"";
                    options = null;
                    return false;
            }
        }

        // GridTiles.Build shares triangles out by division: 5 over 8 draws would leave strips 5 to
        // 7 with none, and a strip of zero cells makes its Math.Clamp(…, 1, 0) throw.
        if (options.Draws > options.Triangles)
        {
            error = "--draws cannot exceed --triangles: every draw call draws at least one triangle";
            options = null;
            return false;
        }

        // FrameFigures leaves the warm-up out of its measurements, so an equal count would measure
        // nothing.
        if (options.Frames <= FrameTimes.WarmUpFrames)
        {
            error = $"--frames must exceed the {FrameTimes.WarmUpFrames} warm-up frames";
            options = null;
            return false;
        }

        return true;
    }
}
