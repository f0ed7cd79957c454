/*
 * Checks the static registry of renderers, which lists a renderer while it is enabled and its
 * object and parents are active. Tests change one of these conditions and then read the whole
 * registry through Listed. Each test has its own scene, whose disposal clears the objects it made.
 */
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public sealed class RendererRegistryTests : IDisposable
{
    private readonly HeadlessScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static HashSet<Renderer> Listed()
    {
        var set = new HashSet<Renderer>();
        for (var i = 0; i < Renderer.EnabledCount; i++)
        {
            // Add returns false for a renderer already in the set, so a double entry fails here
            // rather than vanishing in the set.
            Assert.True(set.Add(Renderer.GetEnabled(i)), "a renderer is listed twice");
        }

        return set;
    }

    [Fact]
    public void Registry_ListsExactlyTheEnabledRenderersOnActiveObjects()
    {
        var a = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Box, Color.White).GetComponent<MeshRenderer>()!;
        var b = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Sphere, Color.White).GetComponent<MeshRenderer>()!;
        var c = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cone, Color.White).GetComponent<MeshRenderer>()!;
        Assert.Equal([a, b, c], Listed());

        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal([c], Listed());

        b.GameObject.SetActive(true);
        // Destroyed at once and not at the end of a frame, so the registry can be checked without
        // running the engine loop.
        EngineObject.DestroyImmediate(c.GameObject);
        a.Enabled = true;
        Assert.Equal([a, b], Listed());
    }

    [Fact]
    public void Registry_ChildOfAnInactiveParent_IsNotListedUntilTheParentWakes()
    {
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        var child = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Box, Color.White);
        // The child was made without a parent and so was already listed; moving it under the
        // inactive parent has to take it off again.
        child.Transform.SetParent(parent.Transform);

        Assert.Empty(Listed());

        parent.SetActive(true);
        // The child's own active flag was never touched, so waking the parent is enough to list
        // it.
        Assert.Equal([child.GetComponent<MeshRenderer>()!], Listed());
    }
}
