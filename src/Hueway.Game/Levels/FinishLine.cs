using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;
using Hueway.Game.Content;
using Hueway.Game.Shell;

namespace Hueway.Game.Levels;

/// <summary>
/// Marks a level's finish line on its road: a chequered band across the road at the level's end position and
/// a banded post at each side in off-white and the level's trail colour, with nothing on top, so the tallest
/// stack runs between them. When the level is passed it throws a burst of confetti in the game's colours
/// over the runner, which the success screen then shows through. Nothing of it touches the physics.
/// </summary>
public sealed class FinishLine : GameStateWatcher
{
    public const string ObjectName = "Finish Line";

    private const float TileSize = 0.3f;
    private const float PostHeight = 3.2f;
    private const int PostBands = 6;
    private const int ConfettiPerColour = 26;

    private static readonly Color32 s_offWhite = new(250, 247, 240);
    private static readonly Color32 s_charcoal = new(62, 64, 80);

    // The four trail colours and off-white.
    private static readonly Color32[] s_confetti =
        [new(255, 81, 88), new(90, 200, 105), new(76, 184, 255), new(255, 210, 76), new(250, 247, 240)];

    private readonly List<ParticleSystem> _bursts = [];
    /// <summary>Puts a finish line under <paramref name="parent"/> across the road at <paramref name="distance"/> along <paramref name="path"/>.</summary>
    public static FinishLine Build(Transform parent, VertexPath path, float distance, float roadWidth, Color32 accent)
    {
        var root = new GameObject(ObjectName);
        root.Transform.SetParent(parent, worldPositionStays: false);
        var rotation = PathFollower.YawOnly(path.GetRotationAtDistance(distance, EndOfPathInstruction.Stop));
        root.Transform.SetPositionAndRotation(path.GetPointAtDistance(distance, EndOfPathInstruction.Stop), rotation);

        var marks = new GameObject("Marks");
        marks.Transform.SetParent(root.Transform, worldPositionStays: false);
        marks.AddComponent<MeshFilter>().SharedMesh = BuildMarks(roadWidth, accent);
        marks.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit) { Name = "Finish Line", Color = Color.White };

        var line = root.AddComponent<FinishLine>();
        foreach (var colour in s_confetti)
        {
            line._bursts.Add(AddConfetti(root.Transform, colour));
        }

        return line;
    }

    /// <summary>Throws the confetti from above <paramref name="position"/>.</summary>
    public void Celebrate(Vector3 position)
    {
        foreach (var burst in _bursts)
        {
            burst.Transform.Position = position + new Vector3(0f, 4f, 0f);
            burst.Emit(ConfettiPerColour);
        }
    }

    protected override void OnGameStateChange(GameState previous, GameState next, GameOverType over)
    {
        if (next == GameState.GameEnd && over == GameOverType.Pass && Gameplay.LevelHueway.player is { } player)
        {
            Celebrate(player.Transform.Position);
        }
    }

    // Two rows of tiles across the road just above its top, and a post of bands beyond each edge.
    private static Mesh BuildMarks(float roadWidth, Color32 accent)
    {
        var builder = new ModelMeshBuilder();
        var tile = PrimitiveMeshes.Box(Vector3.One, s_offWhite);
        var columns = (int)MathF.Round(roadWidth / TileSize);
        var size = roadWidth / columns;
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var colour = (row + column) % 2 == 0 ? s_offWhite : s_charcoal;
                var at = new Vector3((-roadWidth / 2f) + ((column + 0.5f) * size), 0.015f, (row - 0.5f) * size);
                builder.Add(tile, colour, at, default, new Vector3(size, 0.03f, size));
            }
        }

        var band = PostHeight / PostBands;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ((roadWidth / 2f) + 0.35f);
            for (var b = 0; b < PostBands; b++)
            {
                builder.Add(tile, b % 2 == 0 ? s_offWhite : accent, new Vector3(x, (b + 0.5f) * band, 0f), default, new Vector3(0.24f, band, 0.24f));
            }

            builder.Add(PrimitiveMeshes.Sphere(0.5f, s_offWhite), accent, new Vector3(x, PostHeight + 0.2f, 0f), default, new Vector3(0.5f));
        }

        return builder.ToMesh("Finish Line");
    }

    // Squares in one colour, thrown up and out, tumbling as they fall.
    private static ParticleSystem AddConfetti(Transform parent, Color32 colour)
    {
        var go = new GameObject("Confetti");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var system = go.AddComponent<ParticleSystem>();
        system.Main.Loop = false;
        system.Main.PlayOnAwake = false;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        // One lifetime for all: they fade out together, so the drawn count changes twice, not every frame.
        system.Main.StartLifetime = 3f;
        system.Main.StartSpeed = new ParticleRange(5f, 10f);
        system.Main.StartSize = new ParticleRange(0.22f, 0.38f);
        system.Main.StartRotation = new ParticleRange(0f, 360f);
        system.Main.RotationSpeed = new ParticleRange(-360f, 360f);
        system.Main.StartColor = colour;
        system.Main.GravityModifier = 0.45f;
        system.Main.Drag = 1.2f;
        system.Main.MaxParticles = ConfettiPerColour * 2;
        system.Emission.RateOverTime = 0f;
        system.Shape.Angle = 55f;
        system.Shape.Radius = 0.6f;
        system.UseAutoRandomSeed = false;
        system.RandomSeed = colour.R * 65_536u + colour.G * 256u + colour.B;
        system.ColorOverLifetime = new Gradient(
            new GradientKey(0f, Color.White),
            new GradientKey(0.8f, Color.White),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        var material = new Material(ShaderNames.Particle) { Name = "Confetti" };
        material.SetColor(ShaderNames.TintColor, Color.White);
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        return system;
    }
}
