/*
 * Checks what a level looks like once it is ready: which data, road and colours the progress
 * counter selects, where the player and waiting animals stand, and how road pieces and the paint
 * plane are prepared. Most tests pass data or a road factory to LevelRun, call Boot, which returns
 * at GameReady, and then read the static fields of LevelHueway. The paint plane outlives a single
 * level, so one test starts a second level to check that it is reused. The last test reads the
 * game's own level data instead.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Paths;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Framework.Core;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Tests.Gameplay;

public sealed class LevelSetupTests
{
    /// <summary>
    /// Sixteen levels repeat and the index counts from 1: counter 15 gives 16, counter 16 wraps to
    /// 1, and counter 31 gives 16 again.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(15, 16)]
    [InlineData(16, 1)]
    [InlineData(31, 16)]
    public void ProgressCounter_PlaysTheDataAndRoadOfItsIndex(int counter, int expectedIndex)
    {
        // The index is written into both the speed and the road's name, so a level that loaded the
        // wrong data or the wrong road would show it.
        using var run = new LevelRun(new LevelHuewayData { speed = 3f + expectedIndex, playerAnimal = GameTemplates.AnimalPath("pig") },
            () => new RoadBuilder("Road of " + expectedIndex).Anchors(Vector3.Zero, new Vector3(0f, 0f, 50f)).Build(), counter);
        run.Boot();

        Assert.Equal(expectedIndex, LevelHueway.DataIndex(counter));
        Assert.Equal(3f + expectedIndex, LevelRun.Level.data!.speed);
        Assert.Equal("Road of " + expectedIndex, LevelHueway.pathCreator!.GameObject.Name);
        Assert.True(LevelHueway.pathCreator.Transform.IsChildOf(LevelRun.Level.Transform));
    }

    /// <summary>
    /// Colours repeat on a cycle of their own: counter 5 plays data index 6, yet uses colour index
    /// 1.
    /// </summary>
    [Fact]
    public void Colours_OfCounterFive_AreThoseOfIndexOne()
    {
        using var run = new LevelRun(progress: 5);
        run.Boot();
        var level = LevelRun.Level;

        Assert.Equal(1, level.pathColorIndex);
        var water = GameObject.Find(LevelHueway.WaterName)!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal((Color)new Color32(131, 136, 145), water.GetColor(ShaderNames.WaterColor));
        Assert.Equal((Color)new Color32(131, 136, 145), water.GetColor(ShaderNames.WaterShallowColor));
        // The water takes its colours from the two shader properties above, so its plain material
        // colour stays clear.
        Assert.Equal(Color.Clear, water.Color);

        var plane = LevelHueway.paintPlane!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal((Color)new Color32(109, 200, 170), plane.Color);

        // One colour has to reach three places, the trail's particles, its ribbon and the paint
        // sphere, or the trail would not match the paint it leaves.
        var trail = (Color)new Color32(90, 200, 105);
        var trailer = LevelRun.Player.Transform.Find("Trailer")!;
        Assert.Equal(trail, trailer.GameObject.GetComponent<Hueway.Engine.Effects.ParticleSystemRenderer>()!.Material!.GetColor(ShaderNames.TintColor));
        Assert.Equal(trail, trailer.GetComponentInChildren<Hueway.Engine.Effects.TrailRenderer>()!.Material!.GetColor(ShaderNames.TintColor));
        Assert.Equal(trail, LevelRun.Player.p3DPaintSphere!.Color);
    }

    [Fact]
    public void GameReady_ComesOnlyOnceThePlayerCarriesItsModel_ThenTheCameraFollowsIt()
    {
        using var run = new LevelRun();
        var seen = false;
        // The handler is added before Boot because the event is raised during it. Checking inside
        // the handler catches the state at that very moment, where a check after Boot could miss a
        // player finished too late.
        GTEventCenter.AddHandler<GameState, GameState, GameOverType>(LevelHuewayEventID.OnGameStateChange, (_, now, _) =>
        {
            if (now != GameState.GameReady)
            {
                return;
            }

            seen = true;
            var player = LevelHueway.player;
            Assert.NotNull(player);
            Assert.NotNull(player.body);
            Assert.Single(player.animals);
            Assert.Same(LevelHueway.pathFollower!.Transform, player.Transform.Parent);
            Assert.Equal("cow", player.animals[0].animalName);
        });

        run.Boot();

        // Without this the test would pass even if the event never came, since the checks in the
        // handler would not have run.
        Assert.True(seen);
        Assert.Same(LevelRun.Player.Transform, LevelRun.World.gameCamera!.target);
        // The runner starts 0.002 of the way along its path, about 0.2 units on the 100-unit road.
        Assert.Equal(LevelRun.PathLength * 0.002f, LevelRun.Follower.distanceTravelled, 3);
    }

    [Fact]
    public void WaitingAnimals_StandOnTheRoadAtTheirPositions_FacingAlongIt()
    {
        var data = new LevelHuewayData
        {
            playerAnimal = GameTemplates.AnimalPath("cow"),
            animals =
            [
                new LevelHuewayAnimalData { animalPrefab = GameTemplates.AnimalPath("duck"), position = 0.5f },
                new LevelHuewayAnimalData { animalPrefab = GameTemplates.AnimalPath("lion"), position = 0.8f },
            ],
        };
        // A road that bends makes distance along the path differ from plain Z, so animals placed
        // by coordinate instead of by path would fail.
        using var run = new LevelRun(data, () => new RoadBuilder("Turn").Anchors(Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(40f, 0f, 80f)).Build());
        run.Boot();

        var animals = LevelHueway.idleAnimals!;
        // The list keeps the order of the data record, which lets the loop below match animals to
        // records by index.
        Assert.Equal(["duck", "lion"], animals.Select(a => a.animalName));
        var path = LevelHueway.pathCreator!.path;
        for (var i = 0; i < animals.Count; i++)
        {
            var distance = data.animals[i].position * path.Length;
            Assert.Equal(distance, animals[i].positionDistance, 3);
            Assert.Equal(AnimalAction.AnimalIdle, animals[i].animalAction);
            var expected = path.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
            Assert.True(Vector3.Distance(expected, animals[i].Transform.Position) < 1e-3f);
            // Being placed in the level must not leave an animal stretched or shrunk.
            Assert.Equal(Vector3.One, animals[i].Transform.LocalScale);
        }
    }

    [Fact]
    public void LevelWithoutAnimals_SetsUpWithAnEmptyList()
    {
        using var run = new LevelRun();
        run.Boot();

        Assert.NotNull(LevelHueway.idleAnimals);
        // The list must be empty rather than null, so that code going through the waiting animals
        // needs no special case.
        Assert.Empty(LevelHueway.idleAnimals);
    }

    [Fact]
    public void SeveralRoadPieces_AreRebuilt_AndNarrowOnesWithTheirOwnPathBecomeFrozenColliders()
    {
        using var run = new LevelRun(road: static () =>
        {
            // Two pieces cover the halves of the main road, and the side path below adds a third
            // with a PathCreator of its own.
            var road = new RoadBuilder("Pieces").Anchors(Vector3.Zero, new Vector3(0f, 0f, 60f)).Piece(0f, 0.5f).Piece(0.5f, 1f).Build();
            var side = new GameObject("Side Path");
            side.Transform.SetParent(road.Transform, false);
            side.AddComponent<PathCreator>().bezierPath = new BezierPath([new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 20f)]);
            // At 0.6 the side piece is under the width of 1 that the checks below use to tell
            // narrow pieces from wide ones.
            side.AddComponent<RoadMeshCreator>().roadWidth = 0.6f;
            return road;
        });
        run.Boot();

        var pieces = LevelHueway.pathCreator!.GameObject.GetComponentsInChildren<RoadMeshCreator>();
        Assert.Equal(3, pieces.Length);
        // Vertices in each mesh show that all three pieces were built while the level was set up.
        Assert.All(pieces, p => Assert.True(p.RoadMesh!.VertexCount > 0));
        var narrow = pieces.Single(p => p.roadWidth < 1f).meshHolder!;
        // Frozen on all axes and free of gravity, the narrow piece can be hit without moving or
        // falling.
        Assert.Equal(RigidbodyConstraints.FreezeAll, narrow.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(narrow.GetComponent<Rigidbody>()!.UseGravity);
        Assert.NotNull(narrow.GetComponent<BoxCollider>());
        Assert.All(pieces.Where(p => p.roadWidth >= 1f), p => Assert.Null(p.meshHolder!.GetComponent<Rigidbody>()));
    }

    [Fact]
    public void GroundPlane_IsMadeOnce_ReplacedOverTheNextRoad_AndWiped()
    {
        using var run = new LevelRun();
        run.Boot();
        var plane = LevelHueway.paintPlane!;
        var paint = LevelHueway.p3dPaintableTexture!;
        Assert.Equal(1024, paint.Texture!.Width);
        Assert.True(paint.IsActivated);
        Assert.Same(paint.Texture, plane.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(ShaderNames.MainTex));
        // Paint laid on the first road gives the wipe something to remove; on a plane that was
        // never painted, the last check would prove little.
        paint.StampSphere(LevelRun.Player.Transform.Position, 1f, Vector3.UnitY, Color.Black, 1f, 1f);

        // The progress counter has not changed, so the next start asks for the same road path and
        // gets this one instead.
        Templates.Register(LevelHueway.RoadPath(LevelHueway.DataIndex(run.Progress)),
            static () => new RoadBuilder("Far").Anchors(new Vector3(100f, 0f, 0f), new Vector3(100f, 0f, 300f)).Build());
        LevelRun.World.GameStateChange(GameState.GameStart, GameOverType.None);
        run.FramesUntil(() => LevelRun.World.gameState == GameState.GameReady);

        Assert.Same(plane, LevelHueway.paintPlane);
        Assert.Same(paint, LevelHueway.p3dPaintableTexture);
        var bounds = plane.GetComponent<MeshRenderer>()!.Bounds;
        Assert.Equal(100f, bounds.Center.X, 2);
        Assert.Equal(150f, bounds.Center.Z, 1);
        // The plane reaches past the road by a tenth of its length, so 300 units give about 330;
        // the bounds allow one unit of road length either way.
        Assert.InRange(bounds.Size.Z, 299f * 1.1f, 301f * 1.1f);
        Assert.True(paint.TryWorldToTexel(LevelRun.Player.Transform.Position, out var texel));
        // Zero alpha under the new player means no paint is left at that spot.
        Assert.Equal(0, paint.Texture!.GetPixel((int)texel.X, (int)texel.Y).A);
    }

    [Fact]
    public void RoadTops_ShowThePaintSurface_InTheirPlace()
    {
        using var run = new LevelRun();
        run.Boot();

        var skin = LevelHueway.paintPlane!.GetComponent<MeshRenderer>()!.SharedMaterial;
        var road = LevelHueway.pathCreator!.GameObject.GetComponentInChildren<RoadMeshCreator>()!;
        // The road has to use the very same material object as the plane, so that paint stamped
        // into its texture shows on both.
        Assert.Same(skin, road.roadMaterial);
        Assert.Equal(RoadUvMode.PaintArea, road.uvMode);
        // The road maps its surface by this area, so it must equal the plane's bounds or the paint
        // would appear shifted.
        Assert.Equal(LevelHueway.paintPlane!.GetComponent<MeshRenderer>()!.Bounds, road.paintArea);
    }

    [Fact]
    public void ShippedFirstLevel_ReadsAsARecordWithTemplatePaths()
    {
        // LevelRun would point the resources at a temporary folder holding a test record, so this
        // test uses the plain game run to read the real one.
        using var run = new Support.GameRun();
        var data = Hueway.Framework.Resources.GTResourceManager.Instance.Load<LevelHuewayData>(LevelHueway.DataPath(1))!;

        Assert.Equal(GameTemplates.AnimalPath("cow"), data.playerAnimal);
        Assert.NotEmpty(data.animals);
        // The path is also passed as the failure message, so a failing check names the template
        // that is not registered.
        Assert.All(data.animals, a => Assert.True(Templates.IsRegistered(a.animalPrefab), a.animalPrefab));
        // An animal placed before the start or beyond the end could not be picked up during the
        // run.
        Assert.All(data.animals, a => Assert.InRange(a.position, data.startPosition, data.endPosition));
        Assert.True(Templates.IsRegistered(LevelHueway.RoadPath(1)));
    }
}
