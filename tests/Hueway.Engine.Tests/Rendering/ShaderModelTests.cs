/*
 * Covers three things: how a material's shader binding and shader name affect each other, how a
 * variant collection is read from JSON, and how the graphics calls behave when nothing draws. File
 * tests write into the ResourceFolder and load by path without the extension, while a
 * RecordingLogSink collects the messages. The alias EngineResources is needed because plain
 * Resources would here resolve to the test namespace of that name.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tests.Resources;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Engine.Tests.Rendering;

/// <summary>Installed shaders, materials bound to them and shader variant collections, with and without a drawing backend.</summary>
public sealed class ShaderModelTests : IDisposable
{
    private readonly ResourceFolder _res = new();

    public void Dispose() => _res.Dispose();

    [Fact]
    public void BindingToAShaderOfAnotherName_RenamesTheMaterial_AndRenamingDropsTheBinding()
    {
        var owner = new object();
        var ground = new Shader(ShaderNames.Ground, owner, 3);
        var material = new Material(ShaderNames.Lit);
        var version = material.Version;

        // Binding overrides the Lit name given at construction and raises the version, so anything
        // comparing versions can see the change.
        material.Shader = ground;

        Assert.Equal(ShaderNames.Ground, material.ShaderName);
        Assert.Same(ground, material.Shader);
        Assert.True(material.Version > version);
        Assert.Same(ground, new Material(material).Shader);

        // Name and bound shader must agree, so giving the material another name lets go of the
        // Ground shader. The copy made above had kept that binding.
        material.ShaderName = ShaderNames.Unlit;
        Assert.Null(material.Shader);
    }

    [Fact]
    public void VariantCollection_IsReadFromItsFile_SkippingVariantsThatNameNoShader()
    {
        // Two of the four entries are usable, and a missing instanced reads as false. The third
        // has no shader and the fourth is not an object, so each is skipped with one warning.
        _res.Write("Shaders/Game.shadervariants", "{\"variants\":[{\"shader\":\"Lit\"},{\"shader\":\"Lit\",\"instanced\":true},{\"instanced\":true},7]}");
        // Opened before the load, so that the warnings it causes are recorded.
        using var log = new RecordingLogSink();

        var collection = EngineResources.Load<ShaderVariantCollection>("Shaders/Game")!;

        Assert.Equal("Game", collection.Name);
        Assert.Equal([new ShaderVariant("Lit", false), new ShaderVariant("Lit", true)], collection.Variants);
        Assert.Equal(2, log.At(LogLevel.Warning).Count);
    }

    /// <summary>
    /// The cases are a root that is not an object, variants that are not a list, and JSON cut off
    /// in the middle. Unlike a single bad entry, each of these fails the whole load.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"variants\":5}")]
    [InlineData("{\"variants\":[")]
    public void VariantCollection_ThatIsNotOne_IsNullWithAnError(string text)
    {
        _res.Write("Shaders/Broken.shadervariants", text);
        using var log = new RecordingLogSink();

        Assert.Null(EngineResources.Load<ShaderVariantCollection>("Shaders/Broken"));

        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("Shaders/Broken", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutADrawingBackend_NothingIsInstalled_AndPreparingDoesNothing()
    {
        // Gives PrepareScene a complete renderer with mesh and material to find, so that zero
        // pending preparations is not merely the result of an empty scene.
        var cube = new GameObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(System.Numerics.Vector3.One, new Color32(255, 255, 255));
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit);

        Graphics.PrepareScene();
        Graphics.Prepare(PrimitiveMeshes.Box(System.Numerics.Vector3.One, new Color32(1, 2, 3)));
        new ShaderVariantCollection("none", [new ShaderVariant(ShaderNames.Lit, false)]).WarmUp();

        // None of the three calls above throws or queues work, so game code can call them without
        // first asking whether a backend is there.
        Assert.Null(Graphics.Preparation);
        Assert.Null(Shader.Find(ShaderNames.Lit));
        Assert.Equal(0, Graphics.PendingPreparations);
    }
}
