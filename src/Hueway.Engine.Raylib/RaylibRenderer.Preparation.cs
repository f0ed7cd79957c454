using System.Diagnostics;
using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Hueway.Engine.Rendering.Mesh;
using EngineShader = Hueway.Engine.Rendering.Shader;

namespace Hueway.Engine.Raylib;

/// <summary>
/// The renderer's work ahead of drawing: shader variants and meshes queued through
/// <see cref="IRenderPreparation"/> are done at the start of the next frames, at most
/// <see cref="PreparationBudgetMilliseconds"/> a frame (and at least one item). A variant is warmed by
/// drawing one tiny triangle with its program under the states its real draws use, since the driver
/// finishes compiling a program for those states on its first draw; the frame is cleared after it.
/// </summary>
public sealed partial class RaylibRenderer : IRenderPreparation
{
    /// <summary>Time a frame gives to queued warm-ups and uploads before it draws.</summary>
    public const double PreparationBudgetMilliseconds = 4.0;

    private readonly Queue<ShaderVariant> _variantWork = new();
    private readonly Queue<EngineMesh> _meshWork = new();
    private readonly HashSet<string> _unknownVariants = new(StringComparer.Ordinal);
    private EngineMesh? _warmTriangle;

    public int PendingPreparations => _variantWork.Count + _meshWork.Count;

    /// <summary>Shader variants warmed and meshes copied ahead of their first draw so far.</summary>
    public int PreparationsDone { get; private set; }

    public EngineShader? FindShader(string shaderName)
    {
        ArgumentNullException.ThrowIfNull(shaderName);
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureDrawer();
        return _shaders!.Find(shaderName);
    }

    public void WarmUp(ShaderVariantCollection variants)
    {
        ArgumentNullException.ThrowIfNull(variants);
        foreach (var variant in variants.Variants)
        {
            _variantWork.Enqueue(variant);
        }
    }

    public void Prepare(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _meshWork.Enqueue(mesh);
    }

    // Called after BeginDrawing, before the cameras; returns how many variants it warmed (drew), which the frame then clears.
    private int RunPreparations()
    {
        if (_variantWork.Count == 0 && _meshWork.Count == 0)
        {
            return 0;
        }

        var start = Stopwatch.GetTimestamp();
        var warmed = 0;
        do
        {
            if (_variantWork.TryDequeue(out var variant))
            {
                warmed += WarmVariant(variant) ? 1 : 0;
            }
            else if (_meshWork.TryDequeue(out var mesh))
            {
                _resources!.GetMesh(mesh);
            }

            PreparationsDone++;
        }
        while ((_variantWork.Count > 0 || _meshWork.Count > 0)
            && Stopwatch.GetElapsedTime(start).TotalMilliseconds < PreparationBudgetMilliseconds);

        if (warmed > 0)
        {
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }

        return warmed;
    }

    private bool WarmVariant(ShaderVariant variant)
    {
        var program = _shaders!.Variant(variant);
        if (program is null)
        {
            var name = variant.Instanced ? variant.ShaderName + " (instanced)" : variant.ShaderName;
            if (_unknownVariants.Add(name))
            {
                Log.Warning($"render: no program for the shader variant {name}; nothing to warm up");
            }

            return false;
        }

        if (program.HasDrawn)
        {
            return false;
        }

        var triangle = _resources!.GetMesh(_warmTriangle ??= WarmTriangle()).Parts[0].Mesh;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var transparent = ShaderNames.DefaultQueueOf(variant.ShaderName) >= ShaderNames.TransparentQueueStart;

        // The states the scene drawer uses for this program, so the driver compiles the variant those draws need.
        Rlgl.EnableDepthTest();
        if (transparent)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            if (program.OpaqueOutput)
            {
                Rlgl.DisableColorBlend();
            }
        }

        program.SetMaterial(new Engine.Rendering.Material(variant.ShaderName), _resources);
        if (program.Instanced)
        {
            DrawMeshInstanced(triangle, program.Material, [Matrix4x4.Identity], 1);
        }
        else
        {
            DrawMesh(triangle, program.Material, Matrix4x4.Identity);
        }

        program.NoteDraw();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        return true;
    }

    // One pixel-sized triangle in a corner of clip space, facing the camera.
    private static EngineMesh WarmTriangle()
    {
        var mesh = new EngineMesh("Warm-up triangle");
        mesh.SetVertices([new Vector3(-1f, -1f, 0f), new Vector3(-0.99f, -1f, 0f), new Vector3(-1f, -0.99f, 0f)]);
        mesh.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        mesh.SetUVs([Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        mesh.SetColors([new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255)]);
        mesh.SetIndices([0, 1, 2]);
        return mesh;
    }
}
