using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Raylib.Rendering;
using Hueway.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib;

/// <summary>
/// Draws each frame into the open window and presents it; presenting also polls window events and paces
/// to the target frame rate. A frame is every enabled camera in depth order (a pastel sky when there is
/// none), then the overlay passes in the order they were added, then the screenshot if one is asked for.
/// GPU copies of meshes and textures are made when first drawn, updated when their version changes and
/// freed some frames after the engine object is gone. Create it after the window opens; dispose it before
/// the window closes.
/// </summary>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>Frames between sweeps for GPU copies whose engine mesh or texture was collected.</summary>
    public const int SweepInterval = 120;

    private static readonly Raylib_cs.Color s_skyTop = new(166, 212, 250, 255);
    private static readonly Raylib_cs.Color s_skyBottom = new(255, 226, 236, 255);

    private readonly List<IOverlayPass> _overlays = [];
    private GpuResources? _resources;
    private ShaderLibrary? _shaders;
    private SceneDrawer? _drawer;
    private EdgeSmoothing? _smoothing;
    private int _frames;
    private bool _disposed;

    /// <summary>Screenshots written so far.</summary>
    public int ScreenshotsSaved { get; private set; }

    /// <summary>Screenshots asked for that could not be written; each failure is logged as an error.</summary>
    public int ScreenshotsFailed { get; private set; }

    /// <summary>Draw calls of the last frame: the cameras' (sky included) and the overlay passes'.</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>Triangles drawn in the last frame, cameras and overlay passes together.</summary>
    public int LastFrameTriangles { get; private set; }

    /// <summary>The part of <see cref="LastFrameDrawCalls"/> that the overlay passes (the UI) issued.</summary>
    public int LastFrameOverlayDrawCalls { get; private set; }

    /// <summary>The part of <see cref="LastFrameTriangles"/> that the overlay passes drew.</summary>
    public int LastFrameOverlayTriangles { get; private set; }

    /// <summary>Renderers left out of the last frame by culling mask, layer distance or frustum (per camera).</summary>
    public int LastFrameCulled { get; private set; }

    /// <summary>
    /// First-time GPU work in the last frame, whether for drawing or ahead of it: copies of meshes and textures
    /// made, and scene programs that drew (or were warmed up) for the first time, when the driver finishes
    /// their compile. Frames with any are the ones that stutter.
    /// </summary>
    public int LastFrameFirstUses { get; private set; }

    /// <summary>
    /// Smooth the 3D scene's edges with a post pass before the interface is drawn: for a window without
    /// multisampling. It costs a full-window pass a frame.
    /// </summary>
    public bool SmoothEdges { get; set; }

    /// <summary>GPU copies currently held.</summary>
    public int GpuMeshCount => _resources?.MeshCount ?? 0;

    public int GpuTextureCount => _resources?.TextureCount ?? 0;

    /// <summary>Adds a pass drawn over the 3D scene every frame (the UI); adding one twice draws it once.</summary>
    public void AddOverlay(IOverlayPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (!_overlays.Contains(pass))
        {
            _overlays.Add(pass);
        }
    }

    public bool RemoveOverlay(IOverlayPass pass) => _overlays.Remove(pass);

    public void RenderFrame(string? screenshotPath)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        BeginDrawing();
        var drawer = EnsureDrawer();
        drawer.BeginFrame();
        drawer.DrawCalls = 0;
        drawer.Triangles = 0;
        drawer.Culled = 0;
        drawer.FirstDraws = 0;
        var copiesBefore = _resources!.CopiesMade;
        var warmed = RunPreparations();
        if (SmoothEdges)
        {
            (_smoothing ??= new EdgeSmoothing()).Begin();
        }

        var cameras = Camera.AllCameras;
        if (cameras.Count == 0)
        {
            ClearBackground(s_skyBottom);
            DrawRectangleGradientV(0, 0, GetScreenWidth(), GetScreenHeight(), s_skyTop, s_skyBottom);
            drawer.DrawCalls++;
            drawer.Triangles += 2;
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            drawer.Draw(cameras[i]);
        }

        LastFrameCulled = drawer.Culled;
        LastFrameFirstUses = drawer.FirstDraws + warmed + _resources.CopiesMade - copiesBefore;
        if (SmoothEdges)
        {
            _smoothing!.End();
            drawer.DrawCalls++;
            drawer.Triangles += 2;
        }

        DrawOverlays();
        LastFrameDrawCalls = drawer.DrawCalls + LastFrameOverlayDrawCalls;
        LastFrameTriangles = drawer.Triangles + LastFrameOverlayTriangles;
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }

        EndDrawing();
        if (++_frames % SweepInterval == 0)
        {
            _resources!.Sweep();
        }
    }

    /// <summary>Frees every GPU copy and the shaders; the window must still be open.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _smoothing?.Dispose();
        _resources?.Dispose();
        _shaders?.Dispose();
        _drawer = null;
    }

    private SceneDrawer EnsureDrawer()
    {
        if (_drawer is null)
        {
            // Shaders need the GL context, which exists once the window is open.
            _resources = new GpuResources();
            _shaders = new ShaderLibrary();
            _drawer = new SceneDrawer(_resources, _shaders);
        }

        return _drawer;
    }

    private void DrawOverlays()
    {
        LastFrameOverlayDrawCalls = 0;
        LastFrameOverlayTriangles = 0;
        if (_overlays.Count == 0)
        {
            return;
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var (width, height) = (GetScreenWidth(), GetScreenHeight());
        for (var i = 0; i < _overlays.Count; i++)
        {
            try
            {
                _overlays[i].Draw(width, height);
                LastFrameOverlayDrawCalls += _overlays[i].LastDrawCalls;
                LastFrameOverlayTriangles += _overlays[i].LastTriangles;
            }
            catch (Exception exception)
            {
                // One broken pass must not take the frame (or the other passes) with it.
                Log.Exception(exception, $"render: overlay {_overlays[i].GetType().Name}");
            }
        }
    }

    private void SaveScreenshot(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotsFailed++;
            Log.Error($"screenshot: cannot write \"{path}\": {exception.Message}");
            return;
        }

        var image = FrameReadBack.Read();
        var saved = image.Width > 0 && ExportImage(image, fullPath);
        var (width, height) = (image.Width, image.Height);
        UnloadImage(image);
        if (saved)
        {
            ScreenshotsSaved++;
            Log.Info($"screenshot: saved {fullPath} ({width} x {height})");
        }
        else
        {
            ScreenshotsFailed++;
            Log.Error($"screenshot: could not save {fullPath} ({width} x {height} read from the screen)");
        }
    }
}
