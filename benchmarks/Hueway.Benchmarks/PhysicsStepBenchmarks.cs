using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Physics;

namespace Hueway.Benchmarks;

/// <summary>
/// One physics step of a busy moment: a stack of 12 jointed slots riding a moving kinematic player, plus 60 debris
/// cubes bouncing on the road. The player moves every step, so the stack never sleeps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Height = 1.3f;
    private EngineHost _host = null!;
    private PhysicsWorld _world = null!;
    private Transform _player = null!;
    private Rigidbody _pushed = null!;
    private float _z;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, DataPath = Path.GetTempPath() });

        var road = new GameObject("road") { Layer = 10 };
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 400);

        var player = new GameObject("player") { Layer = 8 };
        _player = player.Transform;
        var playerBody = player.AddComponent<Rigidbody>();
        playerBody.IsKinematic = true;
        var playerBox = player.AddComponent<BoxCollider>();
        playerBox.Size = new Vector3(1, 1, 1);
        playerBox.Center = new Vector3(0, 0.5f, 0);

        var slots = new List<GameObject>();
        for (var i = 0; i < 12; i++)
        {
            var slot = new GameObject($"slot{i}") { Layer = 8 };
            slot.Transform.SetParent(_player, false);
            slot.Transform.LocalPosition = new Vector3(0, Height * i, 0);
            var rb = slot.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = i == 0 ? 1f : 0.1f;
            rb.Constraints = i == 0 ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
            var box = slot.AddComponent<BoxCollider>();
            box.Size = new Vector3(Height);
            box.Center = new Vector3(0, Height / 2, 0);
            slots.Add(slot);
        }

        for (var i = 0; i < 11; i++)
        {
            var k = i == 0 ? 30f : 11 - i;
            var joint = slots[i].AddComponent<HingeJoint>();
            joint.Anchor = new Vector3(0, Height, 0);
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedAnchor = Vector3.Zero;
            joint.UseLimits = true;
            joint.Limits = new JointLimits { Min = i == 0 ? -6 : -0.1f * k, Max = i == 0 ? 6 : 0.1f * k };
            joint.UseSpring = true;
            joint.Spring = new JointSpring { Spring = k };
            joint.ConnectedBody = slots[i + 1].GetComponent<Rigidbody>();
        }

        _pushed = slots[1].GetComponent<Rigidbody>()!;

        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var piece = new GameObject($"debris{i}");
            piece.Transform.Position = new Vector3(random.Next(-10, 10) * 0.3f + 5f, 1f + random.Next(0, 20) * 0.1f, random.Next(-10, 10) * 0.3f);
            piece.Transform.LocalScale = new Vector3(0.5f);
            piece.AddComponent<BoxCollider>();
            var rb = piece.AddComponent<Rigidbody>();
            rb.AddForce(new Vector3(random.Next(-5, 5), random.Next(0, 5), random.Next(-5, 5)), ForceMode.Impulse);
        }

        _world = PhysicsWorld.Current!;

        // Past the first contacts and joint set-up, into steady running.
        for (var i = 0; i < 100; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        _z += 0.12f;
        _player.Position = new Vector3(0, 0, _z);
        _pushed.AddForce(new Vector3(0, 0, -50f));
        _world.FixedStep(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Quit();
}
