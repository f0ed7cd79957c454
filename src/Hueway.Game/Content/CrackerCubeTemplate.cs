using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Audio;
using Hueway.Engine.Physics;
using Hueway.Engine.Rendering;
using Hueway.Framework.Resources;
using Hueway.Game.Gameplay;

namespace Hueway.Game.Content;

/// <summary>
/// "Prefabs/CrackerCube": one debris cube with a body, a box and a renderer, and the burst that scatters
/// more of them. The burst's pieces come from the pool under this same path, so every piece is such a cube.
/// </summary>
public static class CrackerCubeTemplate
{
    /// <summary>Pieces run at half scale; the cube's mesh is drawn this much larger so a piece starts this size.</summary>
    public const float MeshScale = 2.4f;

    public const int PieceCount = 24;

    public static readonly Vector3 PieceForce = new(260f, 380f, 260f);

    private static readonly Lazy<Material> s_material = new(() => new Material(ShaderNames.Lit) { Name = "Debris", Color = Color.White });

    public static GameObject Build()
    {
        var root = new GameObject("CrackerCube");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.2f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(DebrisCube.Size * MeshScale);

        var cube = new GameObject("Cube");
        cube.Transform.SetParent(root.Transform, worldPositionStays: false);
        cube.Transform.LocalScale = new Vector3(MeshScale);
        cube.AddComponent<MeshFilter>().SharedMesh = DebrisCube.CubeMesh;
        cube.AddComponent<MeshRenderer>().SharedMaterial = s_material.Value;

        var burst = root.AddComponent<LevelHuewayAnimalDeadExplosion>();
        burst.Force = PieceForce;
        burst.Num = PieceCount;
        for (var variant = 1; variant <= BurstSounds.Count; variant++)
        {
            var clip = GTResourceManager.Instance.Load<AudioClip>(BurstSounds.ResourcePath(variant));
            if (clip is not null)
            {
                burst.Sounds.Add(clip);
            }
        }

        return root;
    }
}
