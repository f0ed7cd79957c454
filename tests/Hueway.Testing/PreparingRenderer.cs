using Hueway.Engine.Hosting;
using Hueway.Engine.Rendering;

namespace Hueway.Testing;

/// <summary>A drawing backend that installs a few shaders, draws nothing and keeps what it was asked to prepare.</summary>
public sealed class PreparingRenderer(params string[] installed) : IRenderBackend, IRenderPreparation
{
    private readonly Dictionary<string, Shader> _installed = installed.Select((name, i) => new Shader(name, new object(), i))
        .ToDictionary(s => s.Name, StringComparer.Ordinal);

    public List<ShaderVariant> Warmed { get; } = [];

    public List<Mesh> Prepared { get; } = [];

    public int PendingPreparations => 0;

    public Shader? FindShader(string shaderName) => _installed.GetValueOrDefault(shaderName);

    public void WarmUp(ShaderVariantCollection variants) => Warmed.AddRange(variants.Variants);

    public void Prepare(Mesh mesh) => Prepared.Add(mesh);

    public void RenderFrame(string? screenshotPath)
    {
    }
}
