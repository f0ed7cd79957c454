/*
 * Checks when renderers share a material and when they get their own, and what a Material holds by
 * itself. Reading Renderer.Material replaces the shared material with a private copy, while
 * SharedMaterial hands out whatever is assigned without copying. The later tests cover the copy
 * constructor behind such independence, the properties each shader name brings with it, and reads
 * of properties that are missing.
 */
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Tests.Rendering;

public sealed class MaterialInstanceTests : IDisposable
{
    private readonly HeadlessScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Goes through SharedMaterial, so the renderer still holds the given material itself and the
    /// first read of Material is left to the test.
    /// </summary>
    private static MeshRenderer RendererWith(Material shared)
    {
        var go = new GameObject("Shape");
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Shared(PrimitiveType.Box);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    [Fact]
    public void Material_FirstUse_MakesOneCopyThatLaterUsesReturn()
    {
        var shared = new Material(ShaderNames.Lit) { Name = "Paint", Color = new Color(1f, 0f, 0f) };
        var renderer = RendererWith(shared);

        var first = renderer.Material;
        var second = renderer.Material;

        Assert.NotSame(shared, first);
        Assert.Same(first, second);
        // The copy takes the place of the original on this renderer, so both properties now return
        // it; a caller who wants the original must have kept it.
        Assert.Same(first, renderer.SharedMaterial);
        Assert.Equal("Paint (Instance)", first!.Name);
        Assert.Equal(shared.Color, first.Color);
    }

    [Fact]
    public void Instance_AndShared_ChangeIndependently()
    {
        var shared = new Material(ShaderNames.Lit) { Color = new Color(1f, 0f, 0f) };
        var mine = RendererWith(shared);
        var other = RendererWith(shared);

        // Reading the getter makes the copy, so green lands on this renderer's own material. The
        // other renderer never reads Material and therefore still follows the shared one when it
        // turns blue.
        mine.Material!.Color = new Color(0f, 1f, 0f);
        shared.Color = new Color(0f, 0f, 1f);

        Assert.Equal(new Color(0f, 1f, 0f), mine.Material.Color);
        Assert.Same(shared, other.SharedMaterial);
        Assert.Equal(new Color(0f, 0f, 1f), other.SharedMaterial!.Color);
    }

    [Fact]
    public void AssigningASharedMaterial_DropsTheCopy_NextUseCopiesTheNewOne()
    {
        var renderer = RendererWith(new Material(ShaderNames.Lit));
        var oldCopy = renderer.Material;
        var water = new Material(ShaderNames.Water);

        renderer.SharedMaterial = water;
        // Assigning SharedMaterial forgot the earlier copy, so this read makes a new one from the
        // water material.
        var newCopy = renderer.Material;

        Assert.NotSame(oldCopy, newCopy);
        Assert.NotSame(water, newCopy);
        Assert.Equal(ShaderNames.Water, newCopy!.ShaderName);
    }

    [Fact]
    public void AssigningMaterial_UsesItAsGiven()
    {
        var renderer = RendererWith(new Material(ShaderNames.Lit));
        var given = new Material(ShaderNames.Unlit);

        // Assigning through Material marks the given object as the renderer's own, so the next
        // read returns it without making a copy.
        renderer.Material = given;

        Assert.Same(given, renderer.Material);
        Assert.Same(given, renderer.SharedMaterial);
    }

    [Fact]
    public void CopyConstructor_CopiesShaderQueueAndProperties_ThenStaysApart()
    {
        var texture = new Texture2D(4, 4);
        var source = new Material(ShaderNames.Ground) { RenderQueue = 2100, MainTexture = texture };
        source.SetFloat("_Wave", 0.5f);

        var copy = new Material(source);
        // Changed only after copying: the copy must keep 0.5 and its texture, so property values
        // may not be stored in a table both materials use. The texture object itself is shared,
        // not duplicated.
        source.SetFloat("_Wave", 2f);
        source.MainTexture = null;

        Assert.Equal(ShaderNames.Ground, copy.ShaderName);
        Assert.Equal(2100, copy.RenderQueue);
        Assert.Equal(0.5f, copy.GetFloat("_Wave"));
        Assert.Same(texture, copy.MainTexture);
        Assert.NotEqual(source.InstanceId, copy.InstanceId);
    }

    /// <summary>
    /// A new material starts with the properties of its shader and no others. Particle, for
    /// instance, is coloured through TintColor and has no MainColor.
    /// </summary>
    [Theory]
    [InlineData(ShaderNames.Lit, ShaderNames.MainColor, true)]
    [InlineData(ShaderNames.Lit, ShaderNames.WaterColor, false)]
    [InlineData(ShaderNames.Water, ShaderNames.WaterColor, true)]
    [InlineData(ShaderNames.Water, ShaderNames.WaterShallowColor, true)]
    [InlineData(ShaderNames.Ground, ShaderNames.MainTex, true)]
    [InlineData(ShaderNames.Particle, ShaderNames.TintColor, true)]
    [InlineData(ShaderNames.Particle, ShaderNames.MainColor, false)]
    public void NewMaterial_HasItsShadersProperties(string shader, string property, bool expected) =>
        Assert.Equal(expected, new Material(shader).HasProperty(property));

    [Theory]
    [InlineData(ShaderNames.Lit, false)]
    [InlineData(ShaderNames.Water, false)]
    [InlineData(ShaderNames.Ground, false)]
    [InlineData(ShaderNames.Particle, true)]
    public void NewMaterial_IsTransparentOnlyForTransparentShaders(string shader, bool transparent) =>
        Assert.Equal(transparent, new Material(shader).IsTransparent);

    [Fact]
    public void MissingProperties_ReadAsDefaults_AndSettingAddsThem()
    {
        var material = new Material(ShaderNames.Lit);

        // Reading an unknown property does not throw; it gives clear, 0 or null depending on the
        // type asked for.
        Assert.Equal(Color.Clear, material.GetColor("_Nothing"));
        Assert.Equal(0f, material.GetFloat("_Nothing"));
        Assert.Null(material.GetTexture("_Nothing"));

        material.SetColor("_Rim", Color.Gray);
        Assert.True(material.HasProperty("_Rim"));
        Assert.Equal(Material.PropertyToID("_Rim"), Material.PropertyToID("_Rim"));
        // The id for a name is the same on each call, so a value set by name can be read back by
        // id.
        Assert.Equal(Color.Gray, material.GetColor(Material.PropertyToID("_Rim")));
    }
}
