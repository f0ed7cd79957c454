using Hueway.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copy of an engine texture. Each sync uploads only the texture's dirty rectangle: the rows are
/// copied into a reused buffer because raylib reads a tightly packed w × h block.
/// </summary>
internal sealed class GpuTexture
{
    private readonly WeakReference<Engine.Rendering.Texture2D> _owner;
    private Color32[] _scratch = [];
    private bool _bilinear;

    public GpuTexture(Engine.Rendering.Texture2D source)
    {
        _owner = new WeakReference<Engine.Rendering.Texture2D>(source);
        var image = GenImageColor(source.Width, source.Height, new Raylib_cs.Color(0, 0, 0, 0));
        Texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureWrap(Texture, TextureWrap.Clamp);
        _bilinear = !source.Bilinear;
    }

    public Raylib_cs.Texture2D Texture;

    public bool IsAlive => _owner.TryGetTarget(out _);

    /// <summary>Uploads what changed since the last sync; true when something was uploaded.</summary>
    public bool Sync(Engine.Rendering.Texture2D source)
    {
        if (_bilinear != source.Bilinear)
        {
            _bilinear = source.Bilinear;
            SetTextureFilter(Texture, _bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        }

        var dirty = source.TakeDirty().Intersect(new RectInt(0, 0, source.Width, source.Height));
        if (dirty.IsEmpty)
        {
            return false;
        }

        if (dirty.Width == source.Width && dirty.Height == source.Height)
        {
            UpdateTexture(Texture, source.Pixels);
            return true;
        }

        var count = dirty.Width * dirty.Height;
        if (_scratch.Length < count)
        {
            _scratch = new Color32[count];
        }

        var pixels = source.Pixels;
        for (var row = 0; row < dirty.Height; row++)
        {
            pixels.Slice(((dirty.Y + row) * source.Width) + dirty.X, dirty.Width).CopyTo(_scratch.AsSpan(row * dirty.Width));
        }

        UpdateTextureRec(Texture, new Rectangle(dirty.X, dirty.Y, dirty.Width, dirty.Height), new ReadOnlySpan<Color32>(_scratch, 0, count));
        return true;
    }

    public void Unload()
    {
        if (Texture.Id != 0)
        {
            UnloadTexture(Texture);
            Texture = default;
        }
    }
}
