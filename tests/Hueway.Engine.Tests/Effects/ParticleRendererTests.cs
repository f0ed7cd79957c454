/*
 * Inspects the geometry that ParticleSystemRenderer and TrailRenderer hand over for drawing,
 * without looking at any pixels. Tests emit particles, call FaceCamera where direction matters,
 * and then read MeshToDraw, which supplies the mesh for the particles alive at that moment. That
 * mesh can hold more slots than there are live particles, so unused ones have to stay invisible.
 * The last test repeats the reading over many frames to show that the buffers are reused.
 */
using System.Numerics;
using Hueway.Engine.Effects;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Effects;

/// <summary>The renderer turns live particles into camera-facing squares (or mesh pieces) in one world-space mesh.</summary>
public sealed class ParticleRendererTests
{
    [Fact]
    public void Billboards_FaceTheCamera_AtTheParticleSize_InItsColour()
    {
        using var run = new HeadlessRun();
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 4f, -6f);
        camera.Transform.LookAt(Vector3.Zero);
        var system = Emitters.Make(playOnAwake: false);
        system.Main.StartSize = 0.5f;
        system.Main.StartColor = new Color(1f, 0f, 0f, 0.5f);
        var renderer = system.GameObject.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(ShaderNames.Particle);
        system.Emit(3);

        // The squares depend on the camera's direction, so this comes before the mesh is read.
        renderer.FaceCamera(camera);
        var mesh = renderer.MeshToDraw!;

        // The vertices are already in world space; any other matrix would place them twice.
        Assert.Equal(Matrix4x4.Identity, renderer.DrawMatrix);
        var v = mesh.Vertices;
        var idx = mesh.GetIndices();
        // All three particles sit at the world origin, so one direction serves for each square.
        var toCamera = Vector3.Normalize(camera.Transform.Position);
        for (var q = 0; q < 3; q++)
        {
            Assert.Equal(0.5f, Vector3.Distance(v[q * 4], v[(q * 4) + 1]), 4);
            Assert.Equal(0.5f, Vector3.Distance(v[(q * 4) + 1], v[(q * 4) + 2]), 4);
            // Front faces wind so that the numeric cross product points out, towards the viewer.
            var a = v[idx[q * 6]];
            var n = Vector3.Normalize(Vector3.Cross(v[idx[(q * 6) + 1]] - a, v[idx[(q * 6) + 2]] - a));
            Assert.True(Vector3.Dot(n, toCamera) > 0.99f);
            // Alpha 0.5 is 127.5 on the byte scale and rounds up to 128.
            Assert.Equal(new Color32(255, 0, 0, 128), mesh.Colors[q * 4]);
        }
    }

    [Fact]
    public void SpareSlots_DrawNothing()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(playOnAwake: false);
        var renderer = system.GameObject.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(ShaderNames.Particle);
        system.Emit(3);

        var mesh = renderer.MeshToDraw!;

        // Three squares use 12 vertices, so more than that proves there are spare slots to check.
        Assert.True(mesh.VertexCount > 12);
        var v = mesh.Vertices;
        for (var q = 3; q < mesh.VertexCount / 4; q++)
        {
            // Opposite corners in the same place leave a square without area, and zero alpha hides
            // it as well.
            Assert.Equal(v[q * 4], v[(q * 4) + 2]);
            Assert.Equal(0, mesh.Colors[q * 4].A);
        }
    }

    [Fact]
    public void MeshMode_PlacesAScaledCopyOfThePiecePerParticle()
    {
        using var run = new HeadlessRun();
        var system = Emitters.Make(playOnAwake: false);
        system.Main.StartSize = 0.2f;
        system.SizeOverLifetime = Curve.Linear(1f, 0f);
        var renderer = system.GameObject.AddComponent<ParticleSystemRenderer>();
        renderer.RenderMode = ParticleRenderMode.Mesh;
        renderer.Mesh = PrimitiveMeshes.Box(Vector3.One, new Color32(255, 255, 255));
        renderer.SharedMaterial = new Material(ShaderNames.Lit);
        system.Transform.Position = new Vector3(1f, 2f, 3f);
        system.Emit(2);
        // One frame is a tiny part of the ten-second life, so the linear shrink has barely begun
        // and the size is still close to 0.2.
        run.Frames(1);
        var pieceVertices = renderer.Mesh.VertexCount;

        var mesh = renderer.MeshToDraw!;

        Assert.Equal(0, mesh.VertexCount % pieceVertices);
        // A unit box scaled to 0.2 at its start, shrinking over its life of ten seconds.
        var size = mesh.Bounds.Size;
        // The upper limit leaves room for a box in any orientation: the diagonal of a 0.2 cube is
        // 0.2 * 1.732, about 0.346.
        Assert.InRange(size.X, 0.19f, 0.35f);
        // Both pieces share the emitter's position. Spare copies that counted towards the bounds
        // from elsewhere, such as the world origin, would pull the centre away.
        VectorAssert.Near(new Vector3(1f, 2f, 3f), mesh.Bounds.Center, 1e-3f);
    }

    [Fact]
    public void SteadyFrames_WithParticlesAndATrail_AllocateNothing()
    {
        using var run = new HeadlessRun();
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 5f, -5f);
        camera.Transform.LookAt(Vector3.Zero);
        var system = Emitters.Make(rate: 40f, lifetime: 1f);
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Emission.RateOverDistance = 5f;
        system.ColorOverLifetime = Gradient.Blend(Color.White, Color.Clear);
        system.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        system.GameObject.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(ShaderNames.Particle);
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.SharedMaterial = new Material(ShaderNames.Particle);
        trail.Transform.SetParent(system.Transform, false);

        // Called directly and never turned into a delegate, so its captured variables cost no heap
        // allocation inside the measured stretch.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var t = Time.FrameCount * 0.05f;
                // Circles at radius 2, about 0.1 units per frame, which keeps distance emission
                // and the trail busy throughout.
                system.Transform.Position = new Vector3(MathF.Sin(t) * 2f, 0f, MathF.Cos(t) * 2f);
                run.Host.RunFrame();
                for (var r = 0; r < Renderer.EnabledCount; r++)
                {
                    // Reading the property stands in for drawing, so the work of building the
                    // meshes falls inside the measurement.
                    _ = Renderer.GetEnabled(r).MeshToDraw;
                }
            }
        }

        // About three seconds, well beyond the one-second particle life and the half-second trail,
        // so counts have levelled off and buffers have reached their working size before
        // measuring.
        Frames(180);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
