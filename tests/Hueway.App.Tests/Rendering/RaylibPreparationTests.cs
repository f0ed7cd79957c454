/*
 * Runs small scenes through the real Raylib window and renderer to check shader lookup, shader
 * binding and the preparation of GPU resources before the first draw. InWindow opens the window,
 * boots a scene with a camera and a light, hands renderer and host to the test body and shuts
 * everything down again. The bodies add cubes, run frames by hand and read the renderer's
 * counters, which describe the last frame, so the moment a cube is created or enabled decides
 * which frame pays for it.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Raylib;
using Hueway.Engine.Rendering;
using Hueway.Framework.Resources;

namespace Hueway.App.Tests.Rendering;

/// <summary>
/// The Raylib backend's installed shaders and its warm-up, in a real window; these run where there is a
/// display (CI runs the tests under a virtual one) and pass at once where there is none.
/// </summary>
public sealed class RaylibPreparationTests
{
    private const string SceneName = "RaylibPreparationTests";

    private static void InWindow(Action<RaylibRenderer, EngineHost> test)
    {
        if (!RaylibPlatform.IsDisplayAvailable)
        {
            return;
        }

        using var window = new RaylibPlatform(320, 240);
        using var renderer = new RaylibRenderer();
        var host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, Platform = window, Renderer = renderer });
        SceneManager.Register(SceneName, static () =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 0f, -4f);
            camera.ClearFlags = CameraClearFlags.SolidColor;
            new GameObject("Light").AddComponent<Light>();
        });
        host.Boot(SceneName);
        try
        {
            test(renderer, host);
        }
        finally
        {
            // Quitting in the finally block puts the host's shutdown ahead of the using
            // declarations, which then dispose the renderer first and the window last, even when
            // the test body throws.
            host.Quit();
        }
    }

    private static MeshRenderer Cube(string shaderName, bool enabled)
    {
        var cube = new GameObject(shaderName + " cube");
        // A new mesh is built for each cube, so each one needs a GPU copy of its own.
        cube.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(Vector3.One, new Color32(200, 120, 90));
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(shaderName);
        // A disabled cube lets a test prepare its mesh and material without drawing them.
        renderer.Enabled = enabled;
        return renderer;
    }

    [Fact]
    public void InstalledShaders_AreFoundByTheNamesMaterialsUse()
    {
        InWindow((renderer, _) =>
        {
            foreach (var name in new[] { ShaderNames.Lit, ShaderNames.Unlit, ShaderNames.Water, ShaderNames.Ground, ShaderNames.Particle })
            {
                var shader = Shader.Find(name);
                Assert.NotNull(shader);
                Assert.Equal(name, shader.Name);
                // Both lookups must give the same object, not merely one of the same name.
                Assert.Same(shader, renderer.FindShader(name));
            }

            Assert.Null(Shader.Find("NoSuchShader"));
        });
    }

    [Fact]
    public void MaterialBoundThroughTheResourceManagersBinding_DrawsLikeItsName_AndAStaleBindingFallsBackToTheName()
    {
        InWindow((renderer, host) =>
        {
            var fresh = Cube(ShaderNames.Ground, enabled: true);
            GTShaderBinding.WarpShaders(fresh.GameObject);
            var stale = Cube(ShaderNames.Lit, enabled: true);
            // This shader has the right name but carries a handle that the renderer did not make,
            // so the cube can be drawn only by going back to the name.
            stale.SharedMaterial!.Shader = new Shader(ShaderNames.Lit, new object(), 0);

            host.RunFrame();
            host.RunFrame();

            Assert.Same(renderer.FindShader(ShaderNames.Ground), fresh.SharedMaterial!.Shader);
            Assert.True(renderer.LastFrameDrawCalls >= 2);
        });
    }

    [Fact]
    public void WarmedVariantsAndPreparedMeshes_LeaveTheirFirstDrawsNoFirstTimeWork()
    {
        InWindow((renderer, host) =>
        {
            var lit = Cube(ShaderNames.Lit, enabled: false);
            var ground = Cube(ShaderNames.Ground, enabled: false);
            new ShaderVariantCollection("test", [new ShaderVariant(ShaderNames.Lit, false), new ShaderVariant(ShaderNames.Ground, false)]).WarmUp();
            Graphics.Prepare(lit.GetComponent<MeshFilter>()!.SharedMesh);
            Graphics.Prepare(ground.GetComponent<MeshFilter>()!.SharedMesh);
            // Two shader variants and two meshes are queued, and no frame has run yet to work any
            // of them off.
            Assert.Equal(4, Graphics.PendingPreparations);

            // The limit of ten frames turns a queue that does not empty into a failed assertion
            // instead of an endless loop.
            for (var i = 0; i < 10 && Graphics.PendingPreparations > 0; i++)
            {
                host.RunFrame();
            }

            Assert.Equal(0, Graphics.PendingPreparations);
            Assert.True(renderer.PreparationsDone >= 4);
            // The cubes are enabled only after the queue is empty, so work missed by the warm-up
            // would be counted in the very next frame.
            lit.Enabled = true;
            ground.Enabled = true;
            host.RunFrame();

            Assert.True(renderer.LastFrameDrawCalls >= 2);
            Assert.Equal(0, renderer.LastFrameFirstUses);
        });
    }

    [Fact]
    public void WithoutAWarmUp_TheFirstDrawDoesTheFirstTimeWork()
    {
        InWindow((renderer, host) =>
        {
            // A frame without the cube comes first, so that first-time work of the scene itself is
            // not counted with the cube's.
            host.RunFrame();
            Cube(ShaderNames.Ground, enabled: true);

            host.RunFrame();

            Assert.True(renderer.LastFrameFirstUses >= 2, "a first GPU copy of the mesh and the program's first draw");
        });
    }
}
