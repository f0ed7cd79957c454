/*
 * Exercises the binding of bundled materials to shaders, and the hand-over of shader variants for
 * warm-up, against a real bundle built on disk. `Start` registers a prefab template, writes source
 * assets, builds them into the run's install folder and completes the start-up load, so a test
 * begins with its bundles ready. The tests then load through the run's manager and compare shaders
 * with those of a `PreparingRenderer` given a chosen set of names. Passing no renderer stands for
 * a headless run.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>
/// In bundle mode, what comes out of a bundle draws with the shaders the running backend installed, and the
/// shader bundle's variant collections go to the backend's warm-up; without a backend both do nothing.
/// </summary>
public sealed class ShaderBindingTests : IDisposable
{
    private const string PaintedTemplate = "Prefabs/Tests/Painted";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds version 1 of the bundles from freshly written sources, then drives the start-up load
    /// to its end. The build has to come before `LoadAssetBundles`, which reads what it installed.
    /// The caller owns the returned run and disposes it, which happens before `Dispose` removes the
    /// folder beneath it.
    /// </summary>
    private ResourceRun Start(IRenderBackend? renderer)
    {
        var run = new ResourceRun(_folder, renderer: renderer);
        Templates.Register(PaintedTemplate, static () =>
        {
            var root = new GameObject("Painted");
            root.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(Vector3.One, new Color32(255, 255, 255));
            // Two materials with different shaders on one renderer, so that binding just the first
            // slot would be noticed.
            root.AddComponent<MeshRenderer>().SharedMaterials = [new Material(ShaderNames.Lit), new Material(ShaderNames.Ground)];
            var hidden = new GameObject("Hidden");
            hidden.Transform.SetParent(root.Transform, false);
            hidden.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit);
            // Its material names the same shader as the root's first one, so a missing binding
            // here can come from the inactive state alone.
            hidden.SetActive(false);
            return root;
        });
        var source = run.Folder.File("source");
        // The first folder names the bundle and the rest, without its extension, is the path to
        // load by: this one is loaded as "Materials/Red".
        Write(source, "materials/Materials/Red.json", "{\"shader\":\"Lit\",\"colors\":{\"_MainColor\":[1,0,0]}}");
        Write(source, "materials/Materials/Glow.json", "{\"shader\":\"Unlit\"}");
        // The asset's whole content is the key of the template registered above, which links
        // "Prefabs/Painted" to that factory.
        Write(source, "materials/Prefabs/Painted.template", PaintedTemplate);
        Write(source, "shaders/Shaders/Game.shadervariants", "{\"variants\":[{\"shader\":\"Lit\"},{\"shader\":\"Lit\",\"instanced\":true},{\"shader\":\"Ground\"}]}");
        GTBundleBuilder.Build(source, run.Install, 1);
        run.Complete(run.Manager.LoadAssetBundles(), "the start-up");
        return run;
    }

    private static void Write(string root, string relative, string text)
    {
        // `WriteAllText` does not create missing folders, so the parent is made first.
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Red names Lit, which the renderer has, and Glow names Unlit, which it lacks. Glow must still
    /// load and keep its shader name, with a null `Shader` as the one sign that nothing was bound.
    /// </summary>
    [Fact]
    public void MaterialFromABundle_IsBoundToTheInstalledShaderOfItsName_OrLeftAsItIsWithoutOne()
    {
        var renderer = new PreparingRenderer(ShaderNames.Lit, ShaderNames.Ground);
        using var run = Start(renderer);

        var red = run.Manager.Load<Material>("Materials/Red")!;
        var glow = run.Manager.Load<Material>("Materials/Glow")!;

        Assert.Same(renderer.FindShader(ShaderNames.Lit), red.Shader);
        Assert.Equal(ShaderNames.Lit, red.ShaderName);
        Assert.Null(glow.Shader);
        Assert.Equal(ShaderNames.Unlit, glow.ShaderName);
    }

    [Fact]
    public void InstanceFromABundle_HasEveryMaterialOfItsActiveRenderersBound_AndNotThoseOfInactiveOnes()
    {
        var renderer = new PreparingRenderer(ShaderNames.Lit, ShaderNames.Ground);
        using var run = Start(renderer);

        var painted = run.Manager.Load<GameObject>("Prefabs/Painted", instantiate: true)!;

        var materials = painted.GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.Same(renderer.FindShader(ShaderNames.Lit), materials[0]!.Shader);
        Assert.Same(renderer.FindShader(ShaderNames.Ground), materials[1]!.Shader);
        // Checks the skipped case: Lit is installed, yet the inactive child's material keeps a
        // null shader after instantiation.
        var hidden = painted.Transform.Find("Hidden")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Null(hidden.SharedMaterial!.Shader);
    }

    [Fact]
    public void AsynchronousLoadFromABundle_BindsToo()
    {
        var renderer = new PreparingRenderer(ShaderNames.Lit);
        using var run = Start(renderer);
        Material? loaded = null;

        // The callback fills `loaded` while the run drives the load, so the material may be read
        // once `Complete` has returned.
        run.Complete(run.Manager.LoadAsync<Material>("Materials/Red", false, m => loaded = m), "the asynchronous load");

        Assert.Same(renderer.FindShader(ShaderNames.Lit), loaded!.Shader);
    }

    [Fact]
    public void LoadShaders_HandsTheShaderBundlesVariantCollectionsToTheBackendsWarmUp()
    {
        var renderer = new PreparingRenderer(ShaderNames.Lit, ShaderNames.Ground);
        using var run = Start(renderer);

        run.Complete(run.Manager.LoadShaders(), "the shader load");

        // The order follows the collection file, and an entry without "instanced" counts as false:
        // Lit plain, Lit instanced, Ground plain.
        Assert.Equal(
            [new ShaderVariant(ShaderNames.Lit, false), new ShaderVariant(ShaderNames.Lit, true), new ShaderVariant(ShaderNames.Ground, false)],
            renderer.Warmed);
        Assert.Equal(ResourceLoadState.TYPE_LOADED, run.Manager.Bundles[GTResourceManager.ShaderBundleName].State);
    }

    /// <summary>
    /// The same loads as above with no backend. Materials and instances still arrive, their shaders
    /// stay null, and the shader load must run to its end without adding to the run's errors.
    /// </summary>
    [Fact]
    public void Headless_NothingIsInstalled_SoNothingIsBoundOrWarmed_AndNothingFails()
    {
        using var run = Start(renderer: null);

        var red = run.Manager.Load<Material>("Materials/Red")!;
        var painted = run.Manager.Load<GameObject>("Prefabs/Painted", instantiate: true)!;
        run.Complete(run.Manager.LoadShaders(), "the shader load");

        Assert.Null(Shader.Find(ShaderNames.Lit));
        Assert.Null(red.Shader);
        Assert.Null(painted.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader);
        Assert.Empty(run.Errors);
    }
}
