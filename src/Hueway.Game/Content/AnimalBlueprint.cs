using Hueway.Engine;
using Hueway.Engine.Animation;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// The built, shared pieces of one species: the bone meshes and the animation controller. Every model of
/// the species is a fresh tree of objects over these same meshes, so many of them draw as instanced runs.
/// </summary>
internal sealed class AnimalBlueprint
{
    private readonly AnimalPart[] _parts;

    public AnimalBlueprint(string name, AnimalPart[] parts, AnimatorController controller)
    {
        Name = name;
        _parts = parts;
        Controller = controller;
        var vertices = 0;
        foreach (var part in parts)
        {
            vertices += part.Mesh.VertexCount;
        }

        VertexCount = vertices;
    }

    public string Name { get; }

    public AnimatorController Controller { get; }

    /// <summary>Vertices drawn for one model, over all its bones.</summary>
    public int VertexCount { get; }

    public GameObject Instantiate(Material material)
    {
        var root = new GameObject(Name);
        Transform? body = null;
        foreach (var part in _parts)
        {
            var bone = new GameObject(part.Name);
            bone.Transform.SetParent(part.UnderBody && body != null ? body : root.Transform, false);
            bone.Transform.LocalPosition = part.Position;
            bone.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
            bone.AddComponent<MeshRenderer>().SharedMaterial = material;
            if (part.Name == AnimalBones.Body)
            {
                body = bone.Transform;
            }
        }

        root.AddComponent<Animator>().Controller = Controller;
        return root;
    }
}
