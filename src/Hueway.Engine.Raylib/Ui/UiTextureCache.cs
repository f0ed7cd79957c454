/*
 * Maps engine textures to raylib GPU textures for drawing. Get uploads a texture on first request,
 * then compares version numbers and rewrites the same GPU texture when they differ. Dispose
 * unloads them all, so it must run while raylib's window is still open.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Hueway.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Hueway.Engine.Raylib.Ui;

/// <summary>GPU copies of the textures sprites show, uploaded once and again only after the pixels change.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (GpuTexture Texture, int Version)> _textures = [];

    public GpuTexture Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (Engine.Rendering.Color32* pixels = texture.Pixels)
                {
                    // Overwrites the pixels in place, so handles returned earlier stay valid; size
                    // and filter remain as first uploaded.
                    UpdateTexture(entry.Texture, pixels);
                }

                _textures[texture] = (entry.Texture, texture.Version);
            }

            return entry.Texture;
        }

        GpuTexture gpu;
        fixed (Engine.Rendering.Color32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The image only borrows the pinned managed pixels, so the upload happens inside the
            // fixed block and UnloadImage must not be called on it.
            gpu = LoadTextureFromImage(image);
        }

        SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            UnloadTexture(entry.Texture);
        }

        // Emptying the map keeps a second Dispose from unloading the same handles again.
        _textures.Clear();
    }
}
