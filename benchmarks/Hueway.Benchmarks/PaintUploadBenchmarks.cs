using BenchmarkDotNet.Attributes;
using Hueway.Engine.Raylib;
using Hueway.Engine.Raylib.Rendering;
using Hueway.Engine.Rendering;
using Hueway.Game.Gameplay;

namespace Hueway.Benchmarks;

/// <summary>
/// The paint texture's trip to the GPU through the Raylib backend: the dirty rectangle of one brush stamp,
/// as the renderer uploads it each frame of a run (rows packed into the backend's buffer, then
/// UpdateTextureRec), and for comparison the whole 1024 × 1024 texture, as after a wipe. The texture and
/// the stamp are the booted game's own. The upload needs a GL context, so set-up opens a small window
/// through the backend's platform. <see cref="MicroConfig"/> filters this class out of the micro mode unless
/// <see cref="RaylibPlatform.IsDisplayAvailable"/> (on Linux: DISPLAY or WAYLAND_DISPLAY set), saying so on
/// standard error, so the rest of the suite runs without a display; run it under xvfb-run -a to include
/// this one. The figures are the CPU side of the calls, which is what a frame waits for.
/// </summary>
[MemoryDiagnoser]
public class PaintUploadBenchmarks
{
    private BootedGame _game = null!;
    private RaylibPlatform _window = null!;
    private GpuTexture _gpu = null!;
    private Texture2D _texture = null!;
    private RectInt _stampRect;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BootedGame().ToLevelReady();
        _window = new RaylibPlatform(64, 64);
        _texture = LevelHueway.p3dPaintableTexture!.Texture!;
        _gpu = new GpuTexture(_texture);
        _gpu.Sync(_texture);

        // One stamp a little way along the road, where the run paints.
        var brush = LevelHueway.player!.p3DPaintSphere!;
        var points = PaintStampBenchmarks.RunPoints(brush.Transform.Position);
        brush.Paint(points[points.Length / 4], brush.Transform.Up, 1f);
        _stampRect = _texture.DirtyRect;
        if (_stampRect.IsEmpty || _stampRect.Width == _texture.Width)
        {
            throw new InvalidOperationException($"a stamp should dirty a small rectangle, not {_stampRect}");
        }

        _gpu.Sync(_texture);
    }

    [Benchmark]
    public bool UploadStampRect()
    {
        _texture.MarkDirty(_stampRect);
        return _gpu.Sync(_texture);
    }

    [Benchmark]
    public bool UploadWholeTexture()
    {
        _texture.MarkDirty(new RectInt(0, 0, _texture.Width, _texture.Height));
        return _gpu.Sync(_texture);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // GPU copies go while the window's GL context still exists.
        _gpu.Unload();
        _window.Dispose();
        _game.Dispose();
    }
}
