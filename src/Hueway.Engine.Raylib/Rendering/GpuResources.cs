using System.Runtime.CompilerServices;
using EngineMesh = Hueway.Engine.Rendering.Mesh;
using EngineTexture = Hueway.Engine.Rendering.Texture2D;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, found by the engine object without keeping it alive. Copies
/// are made on first draw and brought up to date when drawn; <see cref="Sweep"/> frees those whose engine
/// object has been collected.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, GpuMesh> _meshLookup = [];
    private readonly ConditionalWeakTable<EngineTexture, GpuTexture> _textureLookup = [];
    private readonly List<GpuMesh> _meshes = [];
    private readonly List<GpuTexture> _textures = [];

    /// <summary>raylib's 1 × 1 white texture, bound where a material has no texture.</summary>
    public Raylib_cs.Texture2D WhiteTexture => new() { Id = Raylib_cs.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };

    public int MeshCount => _meshes.Count;

    public int TextureCount => _textures.Count;

    /// <summary>Texture bytes uploaded since the counter was last read; shows that paint travels by rectangle.</summary>
    public long UploadedTexels { get; set; }

    /// <summary>GPU copies of meshes and textures made so far: each is a first upload.</summary>
    public int CopiesMade { get; private set; }

    /// <summary>The mesh's GPU copy, current as of its version.</summary>
    public GpuMesh GetMesh(EngineMesh mesh)
    {
        if (!_meshLookup.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            _meshLookup.Add(mesh, gpu);
            _meshes.Add(gpu);
            CopiesMade++;
        }

        gpu.Sync(mesh);
        return gpu;
    }

    /// <summary>The texture's GPU copy, with this frame's changes uploaded.</summary>
    public Raylib_cs.Texture2D GetTexture(EngineTexture texture)
    {
        if (!_textureLookup.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture(texture);
            _textureLookup.Add(texture, gpu);
            _textures.Add(gpu);
            CopiesMade++;
        }

        var before = texture.DirtyRect;
        if (gpu.Sync(texture))
        {
            UploadedTexels += (long)before.Width * before.Height;
        }

        return gpu.Texture;
    }

    /// <summary>Frees GPU copies of meshes and textures nobody holds any more.</summary>
    public void Sweep()
    {
        for (var i = _meshes.Count - 1; i >= 0; i--)
        {
            if (!_meshes[i].IsAlive)
            {
                _meshes[i].Unload();
                _meshes[i] = _meshes[^1];
                _meshes.RemoveAt(_meshes.Count - 1);
            }
        }

        for (var i = _textures.Count - 1; i >= 0; i--)
        {
            if (!_textures[i].IsAlive)
            {
                _textures[i].Unload();
                _textures[i] = _textures[^1];
                _textures.RemoveAt(_textures.Count - 1);
            }
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            mesh.Unload();
        }

        foreach (var texture in _textures)
        {
            texture.Unload();
        }

        _meshes.Clear();
        _textures.Clear();
        _meshLookup.Clear();
        _textureLookup.Clear();
    }
}
