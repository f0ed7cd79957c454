/*
 * Builds a small bone hierarchy from plain game objects and finds its bones again by name, at
 * either of the two depths where Build puts them.
 */
using System.Numerics;
using Hueway.Engine.Animation;

namespace Hueway.Engine.Tests.Animation;

/// <summary>An animal laid out as the clip library expects: body and four legs under the root, head and tail under the body.</summary>
public static class AnimalModel
{
    public static GameObject Build(string name = "animal")
    {
        var root = new GameObject(name);
        // Kept as a transform because head and tail hang from it: their offsets add to the body's,
        // so the head sits at 0.6 + 0.3 = 0.9 above the root.
        var body = Node(AnimalBones.Body, root.Transform, new Vector3(0f, 0.6f, 0f));
        Node(AnimalBones.Head, body, new Vector3(0f, 0.3f, 0.5f));
        Node(AnimalBones.Tail, body, new Vector3(0f, 0.1f, -0.5f));
        Node(AnimalBones.LegFL, root.Transform, new Vector3(-0.25f, 0.4f, 0.3f));
        Node(AnimalBones.LegFR, root.Transform, new Vector3(0.25f, 0.4f, 0.3f));
        Node(AnimalBones.LegBL, root.Transform, new Vector3(-0.25f, 0.4f, -0.3f));
        Node(AnimalBones.LegBR, root.Transform, new Vector3(0.25f, 0.4f, -0.3f));
        return root;
    }

    /// <summary>
    /// Looks directly under the root first, which finds body and legs, then under the body for head
    /// and tail. A name found in neither place comes back as null despite the return type.
    /// </summary>
    public static Transform Bone(GameObject model, string name) =>
        model.Transform.Find(name) ?? model.Transform.Find($"{AnimalBones.Body}/{name}")!;

    private static Transform Node(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
