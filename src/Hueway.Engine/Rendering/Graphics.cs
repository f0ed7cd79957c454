using Hueway.Engine.Hosting;

namespace Hueway.Engine.Rendering;

/// <summary>
/// The drawing backend's preparation service for this run (see <see cref="IRenderPreparation"/>), or none in
/// a headless run, where every call here does nothing. The host sets it from its renderer when a run starts.
/// </summary>
public static class Graphics
{
    /// <summary>The backend's preparation service, or null without one.</summary>
    public static IRenderPreparation? Preparation { get; private set; }

    /// <summary>Warm-ups and uploads queued with the backend and not yet done; 0 without a backend.</summary>
    public static int PendingPreparations => Preparation?.PendingPreparations ?? 0;

    /// <summary>Queues a mesh's GPU copy ahead of its first draw; nothing without a backend.</summary>
    public static void Prepare(Mesh? mesh)
    {
        if (mesh is not null && mesh.VertexCount > 0)
        {
            Preparation?.Prepare(mesh);
        }
    }

    /// <summary>Queues the mesh of every enabled renderer in the scene, drawn or not yet in view.</summary>
    public static void PrepareScene()
    {
        if (Preparation is null)
        {
            return;
        }

        for (var i = 0; i < Renderer.EnabledCount; i++)
        {
            Prepare(Renderer.GetEnabled(i).MeshToDraw);
        }
    }

    internal static void Attach(IRenderPreparation? preparation) => Preparation = preparation;
}
