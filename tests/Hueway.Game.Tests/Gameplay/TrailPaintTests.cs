using System.Numerics;
using Hueway.Engine.Paths;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Tests.Gameplay;

/// <summary>The painted trail: one unbroken band from the start to under the runner, over hills as on the flat.</summary>
public sealed class TrailPaintTests
{
    [Fact]
    public void TheTrail_RunsUnbrokenFromTheStartToUnderTheRunner_OverAHill()
    {
        // The ground canvas lies at the road's middle height; the hill's top is 4 above the flat ends.
        using var run = new LevelRun(road: () => new RoadBuilder("Hill Road")
            .Anchors(Vector3.Zero, new Vector3(0f, 0f, 30f), new Vector3(0f, 4f, 55f), new Vector3(0f, 0f, 80f), new Vector3(0f, 0f, 100f))
            .Build());
        run.Boot();
        run.StartRun();
        run.FramesUntil(() => LevelRun.Follower.distanceTravelled > 70f);

        var paint = LevelHueway.p3dPaintableTexture!;
        var path = LevelHueway.pathCreator!.path;
        var start = run.Data.startPosition * path.Length;
        var end = LevelRun.Follower.distanceTravelled;
        for (var d = start + 0.5f; d <= end; d += 0.1f)
        {
            Assert.True(paint.TryWorldToTexel(path.GetPointAtDistance(d, EndOfPathInstruction.Stop), out var texel));
            Assert.True(paint.Texture!.GetPixel((int)texel.X, (int)texel.Y).A >= 128, $"no paint at {d:0.0} of {end:0.0}");
        }

        Assert.True(paint.TryWorldToTexel(LevelRun.Player.Transform.Position, out var under));
        Assert.True(paint.Texture!.GetPixel((int)under.X, (int)under.Y).A >= 128, "the trail starts behind the runner");
    }
}
