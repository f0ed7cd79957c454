using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hueway.Engine;
using Hueway.Engine.Painting;
using Hueway.Game.Gameplay;

namespace Hueway.Benchmarks;

/// <summary>
/// One stamp of the player's brush on the level's ground plane, as the player paints it every frame of a
/// run: the real first level set up by the game (its 1024 × 1024 paint texture laid over the road's area,
/// the player's brush of radius 0.55), stamping at the brush's height over successive points of the road a
/// frame's run apart at the level's speed, so consecutive stamps overlap as they do in play. After a whole
/// road the points start again over paint already laid, as a second run over the same road does.
/// </summary>
[MemoryDiagnoser]
public class PaintStampBenchmarks
{
    private BootedGame _game = null!;
    private PaintSphere _brush = null!;
    private Vector3[] _points = [];
    private Vector3 _up;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BootedGame().ToLevelReady();
        _brush = LevelHueway.player!.p3DPaintSphere!;
        _up = _brush.Transform.Up;
        _points = RunPoints(_brush.Transform.Position);
    }

    [Benchmark]
    public int Stamp()
    {
        var point = _points[_next];
        _next = _next + 1 == _points.Length ? 0 : _next + 1;

        // Where the player stamps: just above its brush, so the plane at the brush's height is reached.
        return _brush.Paint(point + new Vector3(0f, 0.02f, 0f), _up, 1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>The brush's positions over the level's run, one a frame at the level's speed, from the start to the finish line.</summary>
    internal static Vector3[] RunPoints(Vector3 brushAtStart)
    {
        var follower = LevelHueway.pathFollower!;
        var data = LevelHueway.current!.data!;
        var path = LevelHueway.pathCreator!.path;
        var start = follower.distanceTravelled;
        var end = data.endPosition * path.Length;

        // The follower advances by its speed times the fixed step once per frame.
        var perFrame = data.speed * Time.FixedDeltaTime;
        var offset = brushAtStart - path.GetPointAtDistance(start, follower.endOfPathInstruction);
        var count = Math.Max(1, (int)((end - start) / perFrame));
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = path.GetPointAtDistance(start + (i * perFrame), follower.endOfPathInstruction) + offset;
        }

        return points;
    }
}
