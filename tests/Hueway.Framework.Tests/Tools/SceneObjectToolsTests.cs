/*
 * Tests the GTTools helpers that work on live scene objects: components, hierarchy walks, layers,
 * tags, UI values and renderer bounds. Every test runs inside its own HeadlessEngine, and most
 * build a small hierarchy with Tree or Child. The inactive node a2 is there to show which helpers
 * reach inactive objects, and the two-level depth separates direct children from deeper ones.
 * Where objects are destroyed, a frame is run before the result is checked.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Framework.Core;
using Hueway.Framework.Tests.Support;

namespace Hueway.Framework.Tests.Tools;

public sealed class SceneObjectToolsTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>root → a (→ a1, a2 inactive), b.</summary>
    private static GameObject Tree()
    {
        var root = new GameObject("root");
        var a = Child(root, "a");
        Child(a, "a1");
        Child(a, "a2").SetActive(false);
        Child(root, "b");
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // With worldPositionStays false the child keeps its local values, so it starts at the
        // parent's origin.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    [Fact]
    public void GET_AddsTheComponentOnce_AndGivesNoneForNoObject()
    {
        var go = new GameObject("x");
        var first = GTTools.GET<Probe>(go);
        var second = GTTools.GET<Probe>(go.Transform);

        Assert.Same(first, second);
        Assert.Single(go.GetComponents<Probe>());
        // The cast chooses between the GameObject and component overloads, which a bare null could
        // not.
        Assert.Null(GTTools.GET<Probe>((GameObject?)null));
    }

    [Fact]
    public void SetLayer_ReachesEveryDescendant_InactiveOnesToo()
    {
        var root = Tree();
        GTTools.SetLayer(root, 9);

        var all = new List<Transform>();
        GTTools.FindAllChildren(root.Transform, all);
        // FindAllChildren leaves out the node it starts from, so the root's layer is checked
        // separately.
        Assert.Equal(9, root.Layer);
        Assert.All(all, t => Assert.Equal(9, t.GameObject.Layer));
    }

    [Fact]
    public void FindAllChildren_IsDepthFirst_ParentBeforeChildren()
    {
        var all = new List<Transform>();
        GTTools.FindAllChildren(Tree().Transform, all);
        // The order is a full branch at a time, a with its children and then b, and a2 appears
        // although it is inactive.
        Assert.Equal(["a", "a1", "a2", "b"], all.Select(t => t.GameObject.Name));
    }

    [Fact]
    public void GetBone_FindsInactiveNodesBelow_ButNotTheNodeItself()
    {
        var root = Tree();
        Assert.Equal("a2", GTTools.GetBone(root.Transform, "a2")!.GameObject.Name);
        Assert.Null(GTTools.GetBone(root.Transform, "root"));
        Assert.Null(GTTools.GetBone(root.Transform, "missing"));
    }

    [Fact]
    public void AddChild_IsAnEmptyObjectAtTheParentsOrigin_OnItsLayer()
    {
        var parent = new GameObject("p") { Layer = 5 };
        // The offset and scale make a wrong attachment visible: a child that kept its world
        // placement would end up with local position (-1.5, -2, -2.5) and local scale 0.5.
        parent.Transform.Position = new Vector3(3, 4, 5);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var child = GTTools.AddChild(parent);

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
        Assert.Equal(5, child.Layer);
        Assert.Same(parent, GTTools.GetRootObject(child));
    }

    [Fact]
    public void DirectChildHelpers_SeeOnlyDirectChildren()
    {
        var root = Tree();
        root.Transform.Find("a")!.GameObject.AddComponent<Probe>();
        // This probe is a grandchild of the root, so it must not appear in the result.
        root.Transform.Find("a/a1")!.GameObject.AddComponent<Probe>();

        var names = new List<string>();
        GTTools.ForeachChild(root.Transform, t => names.Add(t.GameObject.Name));
        var probes = new List<Probe>();
        GTTools.GetAllComponents(root.Transform, probes);

        Assert.Equal(["a", "b"], names);
        Assert.Equal(["a"], probes.Select(p => p.GameObject.Name));
    }

    [Fact]
    public void DestroyChildren_LeavesTheParent()
    {
        var root = Tree();
        GTTools.DestroyChildren(root.Transform);
        // The count is read after a frame, so the test does not promise that the children are gone
        // as soon as the call returns.
        _engine.RunFrames(1);

        Assert.Equal(0, root.Transform.ChildCount);
        Assert.False(GTTools.IsNullOrBeDestroyed(root));
        Assert.True(GTTools.IsNullOrBeDestroyed(null));
    }

    [Fact]
    public void IsNullOrBeDestroyed_SeesDestroyedObjects()
    {
        var go = new GameObject("gone");
        EngineObject.Destroy(go);
        _engine.RunFrames(1);
        // The C# reference is still non-null here; the helper has to ask the engine whether the
        // object is alive.
        Assert.True(GTTools.IsNullOrBeDestroyed(go));
    }

    [Fact]
    public void GetComponentForType_RemembersItsAnswer_AMissingOneToo()
    {
        var parent = new GameObject("parent");
        var probe = parent.AddComponent<Probe>();
        var child = Child(parent, "child");

        // This miss is stored as the answer for the child, even though its parent has a Probe,
        // because parents are searched only on request.
        Assert.Null(GTTools.GetComponentForType<Probe>(child));
        Assert.Same(probe, GTTools.GetComponentForType<Probe>(parent, allowParentComponents: true));

        child.AddComponent<Probe>();
        // The stored miss wins over the component just added, so add components before the first
        // lookup of that type on an object.
        Assert.Null(GTTools.GetComponentForType<Probe>(child));
    }

    [Fact]
    public void Execute_CallsPublicAndPrivateMethodsByName_AndSurvivesOneThatThrows()
    {
        var root = Tree();
        var top = root.AddComponent<Probe>();
        var inactive = root.Transform.Find("a/a2")!.GameObject.AddComponent<Probe>();
        using var log = new RecordingLogSink();

        // Execute reaches only the root, while ExecuteAll reaches every probe below it, inactive
        // ones too. The root therefore counts 1 + 10 = 11 and the inactive probe 10.
        GTTools.Execute<Probe>(root, "Ping");
        GTTools.ExecuteAll<Probe>(root, "Secret");
        GTTools.ExecuteAll<Probe>(root, "Broken");
        GTTools.Execute<Probe>(root, "NoSuchMethod");

        Assert.Equal(11, top.Calls);
        Assert.Equal(10, inactive.Calls);
        // One error per probe shows that the first exception did not stop the second call. The
        // unknown method name raises nothing.
        Assert.Equal(2, log.At(Engine.Logging.LogLevel.Error).Count(l => l.Contains("probe broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void SetTag_UsesTheEnumName()
    {
        var go = new GameObject("hero");
        GTTools.SetTag(go, GTTools.Tags.Player);
        // The tag is the enum member's name, so renaming a member changes the tag it sets.
        Assert.True(go.CompareTag("Player"));
    }

    [Fact]
    public void Set_ReplacesTheTextOnlyWhenItDiffers()
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.Value = "12";
        var before = text.Value;

        // The last argument is how many characters to use, so this compares "12" with "12".
        // Assert.Same then checks the identity of the string: a rebuilt "12" would be equal but
        // not the same object.
        GTTools.Set(text, ['1', '2', '9'], 2);
        Assert.Same(before, text.Value);

        GTTools.Set(text, ['1', '2', '9'], 3);
        Assert.Equal("129", text.Value);
    }

    [Fact]
    public void SetRGB_KeepsTheAlpha()
    {
        var image = new GameObject("img").AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.3f);

        // The new colour's alpha of 1 must be ignored and the image's 0.3 kept.
        GTTools.SetRGB(image, new Color(0.1f, 0.2f, 0.3f, 1f));

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.3f), image.Color);
    }

    [Fact]
    public void GetBounds_IsTheUnionOfTheRenderersBelow()
    {
        var root = new GameObject("root");
        AddBox(root, Vector3.Zero);
        // The unit boxes span -0.5 to 0.5 and 3.5 to 4.5 in X, so their union runs from -0.5 to
        // 4.5 with its centre at 2.
        AddBox(Child(root, "far"), new Vector3(4, 0, 0));

        var bounds = GTTools.GetBounds(root);

        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), bounds.Min);
        Assert.Equal(new Vector3(4.5f, 0.5f, 0.5f), bounds.Max);
        Assert.Equal(new Vector3(2, 0, 0), GTTools.GetBoundsCenter(root));
    }

    [Fact]
    public void GetBounds_WithoutRenderers_IsAnEmptyBoxAtTheObject()
    {
        var go = new GameObject("empty");
        go.Transform.Position = new Vector3(1, 2, 3);
        // The empty box sits at the object's position, not at the world origin.
        Assert.Equal(new Bounds(new Vector3(1, 2, 3), Vector3.Zero), GTTools.GetBounds(go));
    }

    [Fact]
    public void GetPrefabPath_IsAlwaysEmpty() => Assert.Equal("", GTTools.GetPrefabPath(new GameObject()));

    private static void AddBox(GameObject go, Vector3 position)
    {
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(Vector3.One, new Color32(1, 2, 3));
        go.AddComponent<MeshRenderer>();
    }
}
