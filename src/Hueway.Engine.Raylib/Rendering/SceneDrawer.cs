using System.Numerics;
using Hueway.Engine.Effects;
using Hueway.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hueway.Engine.Rendering.Color;
using EngineMaterial = Hueway.Engine.Rendering.Material;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// Draws the scene for one camera: gathers the enabled renderers its mask, layer distances and frustum let
/// through (and, of a mesh cut into pieces, the pieces in view), clears as the camera asks, draws opaque
/// parts grouped by shader, material and mesh (instancing runs of the same mesh and material; unblended
/// where the shader's alpha is always 1), then transparent ones back to front without writing depth.
/// Engine matrices are row-vector; raylib takes their transposes.
/// </summary>
internal sealed class SceneDrawer(GpuResources resources, ShaderLibrary shaders)
{
    /// <summary>Runs of at least this many identical draws go out as one instanced draw.</summary>
    public const int InstancingThreshold = 3;

    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[64];
    private int _opaqueCount;
    private bool _depthClearPending;
    private int _transparentCount;

    /// <summary>Draw calls issued since the counter was last reset.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Triangles sent to the GPU since the counter was last reset (instanced draws count every instance).</summary>
    public int Triangles { get; set; }

    /// <summary>Renderers skipped by mask, distance or frustum since the counter was last reset.</summary>
    public int Culled { get; set; }

    /// <summary>Programs that drew for the first time since the counter was last reset.</summary>
    public int FirstDraws { get; set; }

    /// <summary>Call at the start of every frame, before the first camera draws.</summary>
    public void BeginFrame() => _depthClearPending = false;

    public void Draw(Camera camera)
    {
        var view = camera.GLViewMatrix;
        var projection = camera.GLProjectionMatrix;
        var frustum = new Frustum(view * projection);
        var eye = camera.Transform.Position;
        Collect(camera, frustum, eye);

        Rlgl.DrawRenderBatchActive();
        if (!Clear(camera, _opaqueCount + _transparentCount > 0))
        {
            return;
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        SetFrameUniforms(eye);

        DrawOpaque();
        DrawTransparent();

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    // False when the camera has nothing to draw after its clear. A depth-only clear is a full-window pass with
    // colour writes masked off (no fast clear exists for it), so a camera that clears only depth and draws
    // nothing (the interface camera) leaves the clear to the next camera that does draw.
    private bool Clear(Camera camera, bool hasDraws)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearBackground(ToRaylib(RenderSettings.SkyHorizonColor));
                DrawRectangleGradientV(0, 0, GetScreenWidth(), GetScreenHeight(), ToRaylib(RenderSettings.SkyTopColor),
                    ToRaylib(RenderSettings.SkyHorizonColor));
                Rlgl.DrawRenderBatchActive();
                DrawCalls++;
                Triangles += 2;
                _depthClearPending = false;
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(ToRaylib(camera.BackgroundColor));
                _depthClearPending = false;
                break;
            case CameraClearFlags.Depth:
                _depthClearPending = true;
                break;
            default:
                break;
        }

        if (!hasDraws)
        {
            return false;
        }

        if (_depthClearPending)
        {
            // Clearing with colour writes masked off leaves only the depth cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            _depthClearPending = false;
        }

        return true;
    }

    private void Collect(Camera camera, in Frustum frustum, Vector3 eye)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        var far = camera.FarClipPlane;
        for (var i = 0; i < Renderer.EnabledCount; i++)
        {
            var renderer = Renderer.GetEnabled(i);
            var layer = renderer.GameObject.Layer;
            var facing = renderer as ICameraFacingRenderer;
            if (facing is not null && camera.DrawsLayer(layer))
            {
                // Billboards and ribbons are built for the camera about to draw them.
                facing.FaceCamera(camera);
            }

            var mesh = renderer.MeshToDraw;
            if (!camera.DrawsLayer(layer) || mesh is null || mesh.VertexCount == 0)
            {
                Culled++;
                continue;
            }

            var bounds = renderer.Bounds;
            var limit = camera.GetLayerCullDistance(layer);
            if ((limit < far && bounds.SqrDistance(eye) > limit * limit) || !frustum.Intersects(bounds))
            {
                Culled++;
                continue;
            }

            var gpu = resources.GetMesh(mesh);
            var matrix = renderer.DrawMatrix;
            var distance = Vector3.DistanceSquared(eye, bounds.Center);
            if (facing is not null && facing.SortingFudge != 0f)
            {
                var fudged = MathF.Sqrt(distance) + facing.SortingFudge;
                distance = fudged * MathF.Abs(fudged);
            }

            foreach (var part in gpu.Parts)
            {
                var material = renderer.GetSharedMaterial(part.Submesh);
                if (material is null || (part.Bounds is { } local && !frustum.Intersects(local.Transform(matrix))))
                {
                    continue;
                }

                var item = new DrawItem
                {
                    Part = part,
                    Material = material,
                    Program = shaders.ProgramOf(material),
                    Matrix = matrix,
                    Distance = distance,
                    Queue = material.RenderQueue,
                    SortingOrder = renderer.SortingOrder,
                    Sequence = i,
                };
                if (material.IsTransparent)
                {
                    Append(ref _transparent, ref _transparentCount, item);
                }
                else
                {
                    Append(ref _opaque, ref _opaqueCount, item);
                }
            }
        }

        InsertionSort(_opaque, _opaqueCount, OpaqueOrder.Instance);
        InsertionSort(_transparent, _transparentCount, TransparentOrder.Instance);
    }

    private void SetFrameUniforms(Vector3 eye)
    {
        var light = Light.Main;
        var frame = new FrameLighting
        {
            LightDirection = light is null ? -Vector3.UnitY : light.Direction,
            LightColor = light is null ? Vector3.Zero : ToVector(light.Color) * light.Intensity,
            Ambient = ToVector(RenderSettings.AmbientLight),
            ViewPosition = eye,
            FogColor = ToVector(RenderSettings.FogColor),
            FogRange = RenderSettings.Fog ? new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) : Vector2.Zero,
            Time = Time.RealtimeSinceStartup,
        };
        var all = shaders.All;
        for (var i = 0; i < all.Count; i++)
        {
            all[i].SetFrame(frame);
        }
    }

    private void DrawOpaque()
    {
        EngineMaterial? lastMaterial = null;
        ShaderProgram? lastProgram = null;
        var blending = true;
        var i = 0;
        while (i < _opaqueCount)
        {
            ref var first = ref _opaque[i];
            if (first.Program.OpaqueOutput == blending)
            {
                blending = !blending;
                SetBlending(blending);
            }

            var end = i + 1;
            while (end < _opaqueCount && ReferenceEquals(_opaque[end].Part, first.Part) && ReferenceEquals(_opaque[end].Material, first.Material))
            {
                end++;
            }

            var run = end - i;
            var instanced = run >= InstancingThreshold ? shaders.InstancedOf(first.Program) : null;
            if (instanced is not null)
            {
                if (_instanceMatrices.Length < run)
                {
                    _instanceMatrices = new Matrix4x4[Math.Max(run, _instanceMatrices.Length * 2)];
                }

                for (var k = 0; k < run; k++)
                {
                    _instanceMatrices[k] = Matrix4x4.Transpose(_opaque[i + k].Matrix);
                }

                instanced.SetMaterial(first.Material, resources);
                CountFirstDraw(instanced);
                DrawMeshInstanced(first.Part.Mesh, instanced.Material, _instanceMatrices, run);
                DrawCalls++;
                Triangles += first.Part.Mesh.TriangleCount * run;
                lastProgram = instanced;
            }
            else
            {
                if (!ReferenceEquals(first.Material, lastMaterial) || !ReferenceEquals(first.Program, lastProgram))
                {
                    first.Program.SetMaterial(first.Material, resources);
                    CountFirstDraw(first.Program);
                    lastMaterial = first.Material;
                    lastProgram = first.Program;
                }

                for (var k = i; k < end; k++)
                {
                    DrawMesh(first.Part.Mesh, first.Program.Material, Matrix4x4.Transpose(_opaque[k].Matrix));
                    DrawCalls++;
                    Triangles += first.Part.Mesh.TriangleCount;
                }
            }

            i = end;
        }

        if (!blending)
        {
            SetBlending(true);
        }
    }

    private void CountFirstDraw(ShaderProgram program)
    {
        if (program.NoteDraw())
        {
            FirstDraws++;
        }
    }

    private static void SetBlending(bool on)
    {
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }

    private void DrawTransparent()
    {
        if (_transparentCount == 0)
        {
            return;
        }

        // Blended surfaces are seen from both sides and must not hide what lies behind them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            item.Program.SetMaterial(item.Material, resources);
            CountFirstDraw(item.Program);
            DrawMesh(item.Part.Mesh, item.Program.Material, Matrix4x4.Transpose(item.Matrix));
            DrawCalls++;
            Triangles += item.Part.Mesh.TriangleCount;
        }
    }

    // The renderers come in the same order frame after frame, so the lists arrive nearly sorted: insertion
    // sort is then close to linear, and unlike Array.Sort with a comparer it allocates nothing.
    private static void InsertionSort<TOrder>(DrawItem[] items, int count, TOrder order)
        where TOrder : IComparer<DrawItem>
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && order.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static void Append(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
