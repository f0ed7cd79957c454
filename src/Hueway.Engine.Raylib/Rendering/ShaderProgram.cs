using System.Numerics;
using Hueway.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Hueway.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// One compiled scene shader inside a raylib material (which draws it), with the locations of the
/// uniforms our materials and the frame set.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private static readonly int s_mainColor = EngineMaterial.PropertyToID(ShaderNames.MainColor);
    private static readonly int s_tintColor = EngineMaterial.PropertyToID(ShaderNames.TintColor);
    private static readonly int s_waterColor = EngineMaterial.PropertyToID(ShaderNames.WaterColor);
    private static readonly int s_shallowColor = EngineMaterial.PropertyToID(ShaderNames.WaterShallowColor);
    private static readonly int s_mainTex = EngineMaterial.PropertyToID(ShaderNames.MainTex);
    private static readonly int s_paintColor = EngineMaterial.PropertyToID(ShaderNames.PaintColor);

    private readonly int _locMainColor;
    private readonly int _locTintColor;
    private readonly int _locWaterColor;
    private readonly int _locShallowColor;
    private readonly int _locPaintColor;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locViewPos;
    private readonly int _locFogColor;
    private readonly int _locFogRange;
    private readonly int _locTime;
    private readonly bool _usesTexture;
    private RlMaterial _material;
    private bool _disposed;

    public ShaderProgram(string name, int id, string vertex, string fragment, bool instanced, bool usesTexture)
    {
        Name = name;
        Id = id;
        Instanced = instanced;
        _usesTexture = usesTexture;
        var header = instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n";
        var shader = LoadShaderFromMemory(header + vertex, header + fragment);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {name} shader did not compile (see the raylib lines in the log)");
        }

        if (instanced)
        {
            // raylib 5.5 feeds per-instance matrices through the model-matrix slot as an attribute.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }

        _material = LoadMaterialDefault();
        _material.Shader = shader;
        _locMainColor = GetShaderLocation(shader, ShaderNames.MainColor);
        _locTintColor = GetShaderLocation(shader, ShaderNames.TintColor);
        _locWaterColor = GetShaderLocation(shader, ShaderNames.WaterColor);
        _locShallowColor = GetShaderLocation(shader, ShaderNames.WaterShallowColor);
        _locPaintColor = GetShaderLocation(shader, ShaderNames.PaintColor);
        _locLightDir = GetShaderLocation(shader, "lightDir");
        _locLightColor = GetShaderLocation(shader, "lightColor");
        _locAmbient = GetShaderLocation(shader, "ambient");
        _locViewPos = GetShaderLocation(shader, "viewPos");
        _locFogColor = GetShaderLocation(shader, "fogColor");
        _locFogRange = GetShaderLocation(shader, "fogRange");
        _locTime = GetShaderLocation(shader, "time");
    }

    public string Name { get; }

    /// <summary>Small and stable: sorts draws so that the same shader's draws run together.</summary>
    public int Id { get; }

    public bool Instanced { get; }

    /// <summary>False until the program first draws: the driver finishes compiling a program on its first draws.</summary>
    public bool HasDrawn { get; private set; }

    /// <summary>Notes a draw with the program; true the first time.</summary>
    public bool NoteDraw()
    {
        if (HasDrawn)
        {
            return false;
        }

        HasDrawn = true;
        return true;
    }

    /// <summary>
    /// The fragment program always writes alpha 1, so blending it over the frame gives exactly its own colour:
    /// opaque draws with it go unblended, which spares the rasteriser reading back every sample under them.
    /// </summary>
    public bool OpaqueOutput { get; init; }

    /// <summary>The raylib material that carries the shader (and the bound texture) into a draw.</summary>
    public ref RlMaterial Material => ref _material;

    /// <summary>Sets what is the same for every draw of a camera.</summary>
    public void SetFrame(in FrameLighting frame)
    {
        var shader = _material.Shader;
        SetVec3(shader, _locLightDir, frame.LightDirection);
        SetVec3(shader, _locLightColor, frame.LightColor);
        SetVec3(shader, _locAmbient, frame.Ambient);
        SetVec3(shader, _locViewPos, frame.ViewPosition);
        SetVec3(shader, _locFogColor, frame.FogColor);
        if (_locFogRange >= 0)
        {
            SetShaderValue(shader, _locFogRange, frame.FogRange, ShaderUniformDataType.Vec2);
        }

        if (_locTime >= 0)
        {
            SetShaderValue(shader, _locTime, frame.Time, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Sets a material's colours and binds its texture (white when it has none).</summary>
    public void SetMaterial(EngineMaterial material, GpuResources resources)
    {
        var shader = _material.Shader;
        SetColor(shader, _locMainColor, material, s_mainColor);
        SetColor(shader, _locTintColor, material, s_tintColor);
        SetColor(shader, _locWaterColor, material, s_waterColor);
        SetColor(shader, _locShallowColor, material, s_shallowColor);
        SetColor(shader, _locPaintColor, material, s_paintColor);
        if (_usesTexture)
        {
            var texture = material.GetTexture(s_mainTex);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? resources.WhiteTexture : resources.GetTexture(texture);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // The default material's maps hold raylib's shared default texture, which must outlive us.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        UnloadMaterial(_material);
    }

    private static void SetColor(Shader shader, int location, EngineMaterial material, int id)
    {
        if (location < 0)
        {
            return;
        }

        if (!material.TryGetColor(id, out var c))
        {
            c = Engine.Rendering.Color.White;
        }

        SetShaderValue(shader, location, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    private static void SetVec3(Shader shader, int location, Vector3 value)
    {
        if (location >= 0)
        {
            SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
