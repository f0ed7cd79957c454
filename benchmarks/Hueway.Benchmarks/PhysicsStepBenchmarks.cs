using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Physics;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Benchmarks;

/// <summary>
/// One physics step of a busy moment: the player (its own template, a kinematic frozen box) carrying a full
/// stack of 12 animal slots set up by the game's own stacking code (each slot's box and light body, the
/// bottom one frozen to the player, hinges with springs weakening up the stack), pushed back each step as
/// the player pushes it while running at a steady speed and riding forward at the level's speed, so the
/// stack sways and never sleeps. Behind it two animal bursts are in the air: each the game's debris cube
/// template, one cube at the burst and 24 pieces scattered and pushed as a burst pushes them, knocking
/// into each other and shrinking from half size to nothing over their 2–3 s lives. Each burst fires again
/// every 3 s, half a cycle apart, as the pool hands its pieces out again. As in the game there is no
/// ground under the debris: it falls away.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int StackSize = 12;
    private const int Bursts = 2;
    private const int BurstPeriod = 150;
    private const float Speed = 10f;
    private const float FixedDt = 0.02f;

    // Behind the player and above the road: the stack runs away from the debris faster than any piece flies.
    private static readonly Vector3 BurstOffset = new(0f, 3f, -4f);

    private readonly Random _random = new(7);
    private EngineHost _host = null!;
    private PhysicsWorld _world = null!;
    private LevelHuewayPlayer _player = null!;
    private Rigidbody _pushed = null!;
    private Burst[] _bursts = [];
    private int _steps;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, DataPath = Path.GetTempPath() });
        _player = PlayerTemplate.Build().GetComponent<LevelHuewayPlayer>()!;
        BuildStack();
        _pushed = _player.animalsParentList[1].GetComponent<Rigidbody>()!;

        _bursts = new Burst[Bursts];
        for (var b = 0; b < Bursts; b++)
        {
            _bursts[b] = new Burst(CrackerCubeTemplate.PieceCount + 1);
            _bursts[b].Fire(_player.Transform.Position + BurstOffset, _random);
        }

        _world = PhysicsWorld.Current!;

        // Past the joints' set-up and both bursts' first firing, into steady running.
        for (var i = 0; i < 2 * BurstPeriod; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        var player = _player.Transform;
        player.Position += new Vector3(0f, 0f, Speed * FixedDt);
        var slot = _pushed.Transform;
        _pushed.AddForce(-slot.Forward * _player.MovingForce);
        for (var b = 0; b < _bursts.Length; b++)
        {
            var age = (_steps + (b * BurstPeriod / Bursts)) % BurstPeriod;
            if (age == 0)
            {
                _bursts[b].Fire(player.Position + BurstOffset, _random);
            }
            else
            {
                _bursts[b].Shrink(age * FixedDt);
            }
        }

        _steps++;
        _world.FixedStep(FixedDt);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Quit();

    // As the stack grows in play: the player's own animal in the top slot, each new one joining at the
    // bottom, then the joints rebuilt for the whole stack once the last one has settled.
    private void BuildStack()
    {
        for (var i = 0; i < StackSize; i++)
        {
            var slot = new GameObject("AnimalParent") { Layer = GTLayer.LayerPlayer };
            slot.Transform.SetParent(_player.Transform, worldPositionStays: false);
            slot.Transform.LocalPosition = new Vector3(0f, LevelHuewayPlayer.s_AnimalHeight * i, 0f);
            var model = new GameObject("Animal") { Layer = GTLayer.LayerPlayer };
            model.Transform.SetParent(slot.Transform, worldPositionStays: false);
            var animal = model.AddComponent<LevelHuewayAnimal>();
            _player.animals.Add(animal);
            _player.animalsParentList.Add(slot);
        }

        var top = _player.animalsParentList[^1];
        var topBody = top.AddComponent<Rigidbody>();
        topBody.UseGravity = false;
        topBody.Constraints = RigidbodyConstraints.FreezeAll;
        LevelHuewayAnimal.ConfigSlotCollider(top);
        for (var i = 0; i < StackSize - 1; i++)
        {
            _player.AddAnimal(_player.animals[i]);
        }

        _player.bottomAnimal = _player.animals[0];
        _player.ReconfigJoints(_player.animals[0]);
    }

    /// <summary>One animal's burst: the cube left where it burst and the pieces it scatters.</summary>
    private sealed class Burst
    {
        private readonly Transform[] _cubes;
        private readonly Rigidbody[] _bodies;
        private readonly float[] _lives;

        public Burst(int count)
        {
            _cubes = new Transform[count];
            _bodies = new Rigidbody[count];
            _lives = new float[count];
            for (var i = 0; i < count; i++)
            {
                var cube = CrackerCubeTemplate.Build();
                _cubes[i] = cube.Transform;
                _bodies[i] = cube.GetComponent<Rigidbody>()!;
            }
        }

        /// <summary>As the burst places and pushes its pieces; the first cube is the burst's own, left full size and unpushed.</summary>
        public void Fire(Vector3 origin, Random random)
        {
            var force = CrackerCubeTemplate.PieceForce;
            for (var i = 0; i < _cubes.Length; i++)
            {
                var body = _bodies[i];
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                if (i == 0)
                {
                    _cubes[i].SetPositionAndRotation(origin, Quaternion.Identity);
                    _cubes[i].LocalScale = Vector3.One;
                    continue;
                }

                var offset = new Vector3(random.Next(-10, 10), random.Next(0, 20), random.Next(-10, 10)) * 0.05f;
                var turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, random.NextSingle() * MathF.Tau, random.NextSingle() * MathF.Tau);
                _cubes[i].SetPositionAndRotation(origin + offset, turn);
                _cubes[i].LocalScale = new Vector3(0.5f);
                _lives[i] = 2f + random.NextSingle();
                body.AddForce(new Vector3(
                    ((random.NextSingle() * 2f) - 1f) * force.X,
                    ((random.NextSingle() * 2f) - 1f) * force.Y,
                    ((random.NextSingle() * 2f) - 1f) * force.Z));
            }
        }

        /// <summary>Each piece's scale as its shrinking tween sets it, <paramref name="age"/> seconds after the burst.</summary>
        public void Shrink(float age)
        {
            for (var i = 1; i < _cubes.Length; i++)
            {
                var t = Math.Min(1f, age / _lives[i]);

                // The tween's default ease, out-quad.
                var eased = 1f - ((1f - t) * (1f - t));
                _cubes[i].LocalScale = new Vector3(0.5f + ((0.00001f - 0.5f) * eased));
            }
        }
    }
}
