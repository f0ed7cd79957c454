using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// The compiled scene shaders by the names materials use, each with its instanced twin where one exists, and
/// the engine's <see cref="Shader"/> for each name, which materials may be bound to.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, ShaderProgram> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Shader> _installed = new(StringComparer.Ordinal);
    private readonly Dictionary<ShaderProgram, ShaderProgram> _instanced = [];
    private readonly List<ShaderProgram> _all = [];
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private readonly ShaderProgram _lit;

    public ShaderLibrary()
    {
        _lit = Add(ShaderNames.Lit, ShaderSources.Vertex, ShaderSources.LitFragment, usesTexture: false, instancing: true);
        Add(ShaderNames.Unlit, ShaderSources.Vertex, ShaderSources.UnlitFragment, usesTexture: true, instancing: true);
        Add(ShaderNames.Ground, ShaderSources.Vertex, ShaderSources.GroundFragment, usesTexture: true, instancing: false, opaqueOutput: true);
        Add(ShaderNames.Water, ShaderSources.WaterVertex, ShaderSources.WaterFragment, usesTexture: false, instancing: false, opaqueOutput: true);
        Add(ShaderNames.Particle, ShaderSources.Vertex, ShaderSources.ParticleFragment, usesTexture: true, instancing: false);
    }

    /// <summary>Every program, instanced twins included.</summary>
    public IReadOnlyList<ShaderProgram> All => _all;

    /// <summary>The program of a shader name; an unknown name is reported once and drawn lit.</summary>
    public ShaderProgram Get(string shaderName)
    {
        if (_byName.TryGetValue(shaderName, out var program))
        {
            return program;
        }

        if (_unknownReported.Add(shaderName))
        {
            Log.Warning($"render: no shader named \"{shaderName}\"; drawing it as {ShaderNames.Lit}");
        }

        return _lit;
    }

    /// <summary>The instanced twin of a program, or null when it has none.</summary>
    public ShaderProgram? InstancedOf(ShaderProgram program) => _instanced.GetValueOrDefault(program);

    /// <summary>The installed shader of a name, or null when there is no program of that name.</summary>
    public Shader? Find(string shaderName) => _installed.GetValueOrDefault(shaderName);

    /// <summary>The program a material draws with: the one it is bound to when this library bound it, else the one of its name.</summary>
    public ShaderProgram ProgramOf(Material material) =>
        material.Shader is { } bound && ReferenceEquals(bound.Owner, this) ? _all[bound.Handle] : Get(material.ShaderName);

    /// <summary>The program of a variant: the named program or its instanced twin; null when there is none.</summary>
    public ShaderProgram? Variant(ShaderVariant variant)
    {
        if (!_byName.TryGetValue(variant.ShaderName, out var program))
        {
            return null;
        }

        return variant.Instanced ? InstancedOf(program) : program;
    }

    public void Dispose()
    {
        foreach (var program in _all)
        {
            program.Dispose();
        }

        _all.Clear();
        _byName.Clear();
        _installed.Clear();
        _instanced.Clear();
    }

    private ShaderProgram Add(string name, string vertex, string fragment, bool usesTexture, bool instancing, bool opaqueOutput = false)
    {

        var program = new ShaderProgram(name, _all.Count, vertex, fragment, instanced: false, usesTexture) { OpaqueOutput = opaqueOutput };
        _all.Add(program);
        _byName.Add(name, program);
        _installed.Add(name, new Shader(name, this, program.Id));
        if (instancing)
        {
            var twin = new ShaderProgram(name + " (instanced)", _all.Count, vertex, fragment, instanced: true, usesTexture) { OpaqueOutput = opaqueOutput };
            _all.Add(twin);
            _instanced.Add(program, twin);
        }

        return program;
    }
}
