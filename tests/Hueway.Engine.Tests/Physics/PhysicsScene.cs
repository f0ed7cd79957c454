using System.Numerics;
using Hueway.Engine.Physics;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Physics;

/// <summary>Builders for the small scenes of the physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>A box object with a collider; a rigid body unless <paramref name="body"/> is null.</summary>
    public static GameObject Box(string name, Vector3 position, BodyKind body, int layer = 0, float size = 1f,
        Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        if (body != BodyKind.Static)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = body == BodyKind.Kinematic;
            rb.UseGravity = false;
        }

        go.AddComponent<CollisionRecorder>();
        return go;
    }

    /// <summary>Runs frames until exactly <paramref name="steps"/> more fixed steps have run (frames are 1/60 s, steps 1/50 s).</summary>
    public static void Steps(this HeadlessRun run, int steps)
    {
        var end = Time.FixedTime + steps * Time.FixedDeltaTime - 1e-4f;
        for (var guard = 0; Time.FixedTime < end; guard++)
        {
            Assert.True(guard <= steps * 2 + 2, "fixed steps stopped running");
            run.Host.RunFrame();
        }
    }

    public static Rigidbody Rb(this GameObject go) => go.GetComponent<Rigidbody>()!;

    public static CollisionRecorder Rec(this GameObject go) => go.GetComponent<CollisionRecorder>()!;
}
