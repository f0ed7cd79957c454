using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Audio;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Framework.Resources;
using Hueway.Game.Audio;

namespace Hueway.Game.Gameplay;

/// <summary>
/// The burst a dead animal leaves: one of <see cref="Sounds"/> and <see cref="Num"/> debris pieces from the
/// path pool, scattered around the burst, pushed apart and shrinking away over their lifetimes. The burst's
/// own object removes itself 5 s after it fired.
/// </summary>
public sealed class LevelHuewayAnimalDeadExplosion : Component
{
    /// <summary>Game seconds the burst's own object stays after it fired.</summary>
    public const float BurstLifetime = 5f;

    /// <summary>The largest force per axis given to a piece.</summary>
    public Vector3 Force;

    /// <summary>How many pieces.</summary>
    public int Num;

    /// <summary>One of them plays at the burst.</summary>
    public List<AudioClip> Sounds = [];

    public float LifeTimeObjectMin = 2f;
    public float LifeTimeObjectMax = 3f;

    /// <summary>Game time of the burst; 0 until it happens.</summary>
    public float explosionTimer;

    /// <summary>Plays the sound and scatters the pieces in <paramref name="mat"/>.</summary>
    public void ApplyExplosion(Material? mat)
    {
        var origin = Transform.Position;
        if (Sounds.Count > 0)
        {
            // The player's sound switch holds for the burst too; the clip is drawn either way, so the draws after
            // it are the same with sound on or off.
            var clip = Sounds[GameRandom.Range(0, Sounds.Count)];
            if (GTAudioManager.Instance.SoundAudioActive)
            {
                AudioSource.PlayClipAtPoint(clip, origin);
            }
        }

        for (var i = 0; i < Num; i++)
        {
            var offset = new Vector3(GameRandom.Range(-10, 10), GameRandom.Range(0, 20), GameRandom.Range(-10, 10)) * 0.05f;
            var piece = GTResourceManager.Instance.GetObject(LevelHuewayAnimal.CrackerCubePath);
            if (piece == null)
            {
                continue;
            }

            piece.Transform.SetPositionAndRotation(origin + offset, GameRandom.Rotation);
            var lifetime = GameRandom.Range(LifeTimeObjectMin, LifeTimeObjectMax);

            // A piece released this frame still carries its old, doomed debris component: give it a fresh one.
            var craker = piece.GetComponent<LevelHuewayObstacleCraker>();
            if (craker == null || craker.IsDestroyPending)
            {
                craker = piece.AddComponent<LevelHuewayObstacleCraker>();
            }

            craker.Init(lifetime, LevelHuewayAnimal.CrackerCubePath);
            var pieceBody = piece.GetComponent<Rigidbody>();
            pieceBody?.AddForce(new Vector3(
                GameRandom.Range(-Force.X, Force.X),
                GameRandom.Range(-Force.Y, Force.Y),
                GameRandom.Range(-Force.Z, Force.Z)));

            var renderer = piece.GetComponentInChildren<MeshRenderer>();
            if (renderer != null && mat is not null)
            {
                renderer.SharedMaterial = mat;
            }
        }

        explosionTimer = Time.GameTime;
    }

    protected override void Update()
    {
        if (explosionTimer > 0f && Time.GameTime - explosionTimer > BurstLifetime)
        {
            Destroy(GameObject);
        }
    }
}
