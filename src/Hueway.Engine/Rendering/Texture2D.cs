namespace Hueway.Engine.Rendering;

/// <summary>
/// A 2D texture with its pixels on the CPU (RGBA, 8 bits per channel, row 0 at the top). Writes mark a dirty
/// rectangle, merged into one bounding rectangle, which the backend uploads and clears; only that part of
/// the texture travels to the GPU.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;
    private RectInt _dirty;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a texture size");
        }

        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
        _dirty = new RectInt(0, 0, width, height);
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether the backend samples it smoothly (bilinear) or by nearest pixel.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Counts uploads the backend must make; changes with every write.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, row by row; write through the methods so the dirty rectangle follows.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>The part changed since the backend last uploaded; empty when none.</summary>
    public RectInt DirtyRect => _dirty;

    public Color32 GetPixel(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? _pixels[(y * Width) + x] : default;

    /// <summary>Sets one pixel; pixels outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        _pixels[(y * Width) + x] = color;
        MarkDirty(new RectInt(x, y, 1, 1));
    }

    /// <summary>Fills the whole texture.</summary>
    public void Fill(Color32 color)
    {
        Array.Fill(_pixels, color);
        MarkDirty(new RectInt(0, 0, Width, Height));
    }

    /// <summary>
    /// Direct access to the pixels of <paramref name="rect"/> (clipped to the texture) for bulk writes: the
    /// rectangle is marked dirty and the whole pixel array is returned, with the clipped rectangle.
    /// </summary>
    public Span<Color32> BeginWrite(RectInt rect, out RectInt clipped)
    {
        clipped = rect.Intersect(new RectInt(0, 0, Width, Height));
        MarkDirty(clipped);
        return _pixels;
    }

    /// <summary>Adds a rectangle to the dirty area (clipped to the texture).</summary>
    public void MarkDirty(RectInt rect)
    {
        var clipped = rect.Intersect(new RectInt(0, 0, Width, Height));
        if (clipped.IsEmpty)
        {
            return;
        }

        _dirty = _dirty.Union(clipped);
        Version++;
    }

    /// <summary>Hands the dirty rectangle to the uploader and clears it; empty when nothing changed.</summary>
    public RectInt TakeDirty()
    {
        var d = _dirty;
        _dirty = default;
        return d;
    }
}
