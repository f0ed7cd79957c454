/*
 * Registers builder functions under resource paths and checks the Template that stands for each. A
 * template is found through the same Resources.Load as file assets, while Instantiate runs its
 * builder to make the object tree. The tests need a HeadlessRun, which also collects the error
 * line of a failing builder.
 */
using Hueway.Engine.Resources;
using Hueway.Engine.Tests.Support;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Engine.Tests.Resources;

/// <summary>Templates registered by path: one identity, a fresh object tree per instance.</summary>
public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessRun _run = new();

    public void Dispose() => _run.Dispose();

    private static GameObject BuildCube()
    {
        var root = new GameObject("CrackerCube");
        new GameObject("Piece").Transform.SetParent(root.Transform, false);
        return root;
    }

    [Fact]
    public void Load_RegisteredTemplate_IsTheSameObjectAsRegisteredEvenAfterRegisteringAgain()
    {
        var template = Templates.Register("Prefabs/Tests/CrackerCube", BuildCube);

        Assert.Same(template, EngineResources.Load<Template>("Prefabs/Tests/CrackerCube"));
        // Registering a known path again returns the existing template, so references taken
        // earlier stay valid.
        Assert.Same(template, Templates.Register("Prefabs/Tests/CrackerCube", BuildCube));
        Assert.Equal("CrackerCube", template.Name);
    }

    [Fact]
    public void Instantiate_BuildsANewTreeEachTime()
    {
        var template = Templates.Register("Prefabs/Tests/CrackerCube", BuildCube);

        var a = template.Instantiate()!;
        var b = template.Instantiate()!;

        Assert.NotSame(a, b);
        // The children are compared too, since a new root over a shared child would pass the check
        // on the roots alone.
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void Instantiate_UnderAParent_KeepsTheBuiltLocalPlacement()
    {
        var template = Templates.Register("Prefabs/Tests/Offset", static () =>
        {
            var go = new GameObject("Offset");
            go.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
            return go;
        });
        var parent = new GameObject("parent");
        // The parent is moved away from the origin so that the two ways of attaching differ.
        // Keeping the world position would turn the local x into 1 - 10 = -9; the builder's local
        // (1, 2, 3) must survive instead.
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);

        var child = template.Instantiate(parent.Transform)!;

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), child.Transform.LocalPosition);
    }

    [Fact]
    public void Instantiate_BuilderThatThrows_GivesNullAndAnErrorLine()
    {
        // Registering does not run the builder, so the exception arises only in Instantiate, which
        // logs the path and returns null.
        var template = Templates.Register("Prefabs/Tests/Broken", static () => throw new InvalidOperationException("no mesh"));

        Assert.Null(template.Instantiate());
        Assert.Contains(_run.Errors, e => e.Contains("Prefabs/Tests/Broken", StringComparison.Ordinal));
    }
}
