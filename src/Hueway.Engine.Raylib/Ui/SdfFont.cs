using System.Reflection;
using Hueway.Engine.Logging;
using Hueway.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib.Ui;

/// <summary>
/// The game's font as a signed-distance atlas, crisp at any size: glyphs are rendered large, turned into
/// distance fields and reduced to <see cref="BaseSize"/>, so outlines and soft shadows come from moving the
/// edge threshold. Covers ASCII 32–126, a tab standing for a space; other characters draw as '?'. It is also
/// the text measurer, so layout and drawing use the same advances. Its atlas goes to the GPU once a window is
/// open; the rest may be made before (<see cref="StartPreparingDefault"/>).
/// </summary>
internal sealed unsafe class SdfFont : ITextMeasurer, IDisposable
{
    /// <summary>Glyph size in the atlas, in pixels per font size.</summary>
    public const int BaseSize = 64;

    /// <summary>How far the field reaches beyond the edge, in atlas pixels (also each glyph's padding).</summary>
    public const int Spread = 8;

    public const int FirstChar = 32;

    public const int LastChar = 126;

    /// <summary>Distance between lines per font size.</summary>
    public const float LineHeightFactor = 1.15f;

    // Glyphs are rendered this many times larger before the distance transform, for smooth edges.
    private const int Oversample = 3;
    private const int AtlasWidth = 1024;
    private const int Gap = 2;

    private readonly GlyphMetrics[] _glyphs = new GlyphMetrics[LastChar - FirstChar + 1];
    private Texture2D _atlas;

    private SdfFont()
    {
    }

    public Texture2D Atlas => _atlas;

    // The default font's glyphs and distance fields, made on a worker while the window opens (see StartPreparingDefault).
    private static Task<SdfFont>? s_preparingDefault;

    // The atlas's pixels between their making and their upload to the GPU.
    private byte[]? _pixels;
    private int _atlasHeight;
    private double _buildMs;

    /// <summary>
    /// Starts making the default font's atlas on a worker: its glyphs, distance fields and packing need no window,
    /// and take tens of milliseconds that would otherwise be waited for after the window has opened. The next
    /// <see cref="LoadDefault"/> takes the result. Calling it again before that does nothing.
    /// </summary>
    public static void StartPreparingDefault()
    {
        // Raylib's lines go to the log from here on, never to standard output.
        RaylibTraceLog.Install();

        // Started only once it is the one in place: a second call would otherwise build the whole atlas again, for nothing.
        var preparing = new Task<SdfFont>(PrepareDefault);
        if (Interlocked.CompareExchange(ref s_preparingDefault, preparing, null) is null)
        {
            preparing.Start(TaskScheduler.Default);
        }
    }

    /// <summary>Loads the embedded font the game ships with; needs an open window.</summary>
    public static SdfFont LoadDefault()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var preparing = Interlocked.Exchange(ref s_preparingDefault, null);
        var font = preparing is null ? PrepareDefault() : preparing.GetAwaiter().GetResult();
        font.Upload();
        var waited = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info(preparing is null
            ? $"ui: font atlas {font._atlas.Width} x {font._atlas.Height} built in {waited:0} ms"
            : $"ui: font atlas {font._atlas.Width} x {font._atlas.Height} built in {font._buildMs:0} ms on a worker; {waited:0} ms waited for it");
        return font;
    }

    public static SdfFont Load(byte[] ttf)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var font = Prepare(ttf);
        font.Upload();
        Log.Info($"ui: font atlas {font._atlas.Width} x {font._atlas.Height} built in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        return font;
    }

    private static SdfFont PrepareDefault()
    {
        const string resource = "Hueway.Fonts.Comfortaa-Bold.ttf";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"font resource {resource} is missing from the build");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return Prepare(bytes);
    }

    // Everything but the upload: no window or GPU call, so it may run on any thread.
    private static SdfFont Prepare(byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var font = new SdfFont();
        font.Build(ttf);
        font._buildMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return font;
    }

    /// <summary>The metrics of a character; a tab reads as a space, other characters outside the atlas as '?'.</summary>
    public ref readonly GlyphMetrics Glyph(char c)
    {
        if (c == '\t')
        {
            c = ' ';
        }

        var index = c is >= (char)FirstChar and <= (char)LastChar ? c - FirstChar : '?' - FirstChar;
        return ref _glyphs[index];
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var advance = 0f;
        foreach (var c in text)
        {
            advance += Glyph(c).Advance;
        }

        return advance * fontSize / BaseSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * LineHeightFactor;

    private void Build(byte[] ttf)
    {
        const int count = LastChar - FirstChar + 1;
        var codepoints = new int[count];
        for (var i = 0; i < count; i++)
        {
            codepoints[i] = FirstChar + i;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = LoadFontData(data, ttf.Length, BaseSize * Oversample, cps, count, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidOperationException("the font file could not be read");
        }

        var fields = new byte[count][];
        try
        {
            var infos = new GlyphInfo[count];
            for (var i = 0; i < count; i++)
            {
                infos[i] = glyphs[i];
            }

            // Each glyph's field stands alone: they are made side by side, which takes most of the start-up wait
            // for the font off the clock.
            Parallel.For(0, count, i =>
            {
                fields[i] = MakeField(infos[i], out var w, out var h);
                _glyphs[i] = new GlyphMetrics(
                    infos[i].AdvanceX / (float)Oversample,
                    (infos[i].OffsetX / (float)Oversample) - Spread,
                    (infos[i].OffsetY / (float)Oversample) - Spread,
                    w,
                    h,
                    default);
            });
        }
        finally
        {
            UnloadFontData(glyphs, count);
        }

        Pack(fields);
    }

    // The field of one glyph at base size, padded by the spread on every side; 128 is the edge.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static byte[] MakeField(GlyphInfo glyph, out int width, out int height)
    {
        var image = glyph.Image;
        var srcW = Math.Max(0, image.Width);
        var srcH = Math.Max(0, image.Height);
        width = ((srcW + Oversample - 1) / Oversample) + (2 * Spread);
        height = ((srcH + Oversample - 1) / Oversample) + (2 * Spread);
        var bigW = width * Oversample;
        var bigH = height * Oversample;
        var pad = Spread * Oversample;
        var coverage = new byte[bigW * bigH];
        if (image.Data != null && srcW > 0 && srcH > 0 && image.Format == PixelFormat.UncompressedGrayscale)
        {
            var src = (byte*)image.Data;
            for (var y = 0; y < srcH; y++)
            {
                new ReadOnlySpan<byte>(src + (y * srcW), srcW).CopyTo(coverage.AsSpan(((y + pad) * bigW) + pad, srcW));
            }
        }

        var distance = DistanceField.Compute(coverage, bigW, bigH);
        var field = new byte[width * height];
        var scale = 1f / (Oversample * Oversample * Oversample);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Box-average the big pixels under this one, then convert to atlas pixels.
                var sum = 0f;
                for (var sy = 0; sy < Oversample; sy++)
                {
                    var row = ((y * Oversample) + sy) * bigW;
                    for (var sx = 0; sx < Oversample; sx++)
                    {
                        sum += distance[row + (x * Oversample) + sx];
                    }
                }

                var d = sum * scale;
                var value = 0.5f + (d / (2f * Spread));
                field[(y * width) + x] = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
            }
        }

        return field;
    }

    // Shelf packing: rows of glyphs, tallest first, in an atlas as tall as needed.
    private void Pack(byte[][] fields)
    {
        var order = new int[_glyphs.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => _glyphs[b].Height.CompareTo(_glyphs[a].Height));
        var x = Gap;
        var y = Gap;
        var rowHeight = 0;
        var places = new (int X, int Y)[_glyphs.Length];
        foreach (var i in order)
        {
            ref var g = ref _glyphs[i];
            if (x + g.Width + Gap > AtlasWidth)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }

            places[i] = (x, y);
            x += g.Width + Gap;
            rowHeight = Math.Max(rowHeight, g.Height);
        }

        var atlasHeight = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(y + rowHeight + Gap));
        var pixels = new byte[AtlasWidth * atlasHeight];
        for (var i = 0; i < _glyphs.Length; i++)
        {
            ref var g = ref _glyphs[i];
            var (px, py) = places[i];
            for (var row = 0; row < g.Height; row++)
            {
                fields[i].AsSpan(row * g.Width, g.Width).CopyTo(pixels.AsSpan(((py + row) * AtlasWidth) + px, g.Width));
            }

            g = g with { Source = new Rectangle(px, py, g.Width, g.Height) };
        }

        _pixels = pixels;
        _atlasHeight = atlasHeight;
    }

    private void Upload()
    {
        fixed (byte* data = _pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = AtlasWidth,
                Height = _atlasHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayscale,
            };
            _atlas = LoadTextureFromImage(image);
        }

        SetTextureFilter(_atlas, TextureFilter.Bilinear);
        _pixels = null;
    }

    public void Dispose()
    {
        if (_atlas.Id != 0)
        {
            UnloadTexture(_atlas);
            _atlas = default;
        }
    }
}
