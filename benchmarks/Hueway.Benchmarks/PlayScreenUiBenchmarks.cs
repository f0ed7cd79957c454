using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Framework.UI;

namespace Hueway.Benchmarks;

/// <summary>
/// The interface during a run: the booted game with the play screen up (built from its view template on
/// the screens' layer canvas, designed at 1242 × 2208 and scaled to the 540 × 960 screen), with every
/// other canvas the game keeps open. <see cref="Layout"/> lays out the whole play screen from scratch;
/// <see cref="Raycast"/> is the check the level makes while the player holds the pointer, whether the press
/// lands on the interface.
/// </summary>
[MemoryDiagnoser]
public class PlayScreenUiBenchmarks
{
    // Mid-screen, where the player holds to run.
    private static readonly Vector2 s_press = new(270f, 480f);

    private BootedGame _game = null!;
    private CanvasScaler _layerScaler = null!;
    private RectTransform[] _rects = [];
    private EventSystem _events = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BootedGame().ToPlayScreen();
        var view = WindowManagerV2.GetTopView(WindowManagerV2.NormalWindowDistance)!.View;
        var layer = GameObject.Find(WindowManagerV2.GetWindowName(WindowManagerV2.NormalWindowDistance))!;
        _layerScaler = layer.GetComponent<CanvasScaler>()!;
        _rects = view.GetComponentsInChildren<RectTransform>();
        _events = EventSystem.Current!;
    }

    /// <summary>
    /// The layer canvas's match switches between width and height, as the view manager sets it for each view
    /// it shows; at the design's 9:16 both give the same scale, so each call lays out the same screen, every
    /// rectangle recomputed. Each rectangle is then read in screen pixels, as the renderer reads it.
    /// </summary>
    [Benchmark]
    public float Layout()
    {
        _layerScaler.MatchWidthOrHeight = 1f - _layerScaler.MatchWidthOrHeight;
        var area = 0f;
        for (var i = 0; i < _rects.Length; i++)
        {
            var r = _rects[i].GetScreenRect();
            area += r.Width * r.Height;
        }

        return area;
    }

    /// <summary>The interface as it stands, collected in drawing order, then hit-tested topmost first at the press.</summary>
    [Benchmark]
    public bool Raycast() => _events.Raycast(s_press) != null;

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
