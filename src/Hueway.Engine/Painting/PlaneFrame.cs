using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Painting;

/// <summary>
/// A paint texture laid over a plane in world space: the world point of texel (0, 0)'s corner and the world
/// step of one texel along each texture axis. The map is affine, so texel centres are found by adding steps.
/// </summary>
internal readonly struct PlaneFrame
{
    public readonly Vector3 Origin;
    public readonly Vector3 StepU;
    public readonly Vector3 StepV;
    public readonly Vector3 Normal;

    private PlaneFrame(Vector3 origin, Vector3 stepU, Vector3 stepV)
    {
        Origin = origin;
        StepU = stepU;
        StepV = stepV;
        var n = Vector3.Cross(stepU, stepV);
        var length = n.Length();
        Normal = length > 1e-20f ? n / length : Vector3.Zero;
    }

    /// <summary>False for a plane squashed to nothing (zero scale or an empty mesh).</summary>
    public bool IsValid => Normal != Vector3.Zero;

    /// <summary>The frame of <paramref name="surface"/>'s mesh bounds under its transform, for a texture of the given size.</summary>
    public static PlaneFrame Of(Component surface, int width, int height)
    {
        var bounds = surface.GetComponent<MeshFilter>()?.SharedMesh?.Bounds ?? default;
        var min = bounds.Min;
        var max = bounds.Max;
        var m = surface.Transform.LocalToWorldMatrix;
        // Row 0 lies along the far (+Z) edge and rows run towards −Z, as the plane primitive's UVs do.
        var origin = Vector3.Transform(new Vector3(min.X, bounds.Center.Y, max.Z), m);
        var stepU = Vector3.TransformNormal(new Vector3((max.X - min.X) / width, 0f, 0f), m);
        var stepV = Vector3.TransformNormal(new Vector3(0f, 0f, -(max.Z - min.Z) / height), m);
        return new PlaneFrame(origin, stepU, stepV);
    }

    /// <summary>The texel coordinates of a world point projected onto the plane (texel centres at half-integers).</summary>
    public Vector2 ToTexel(Vector3 world)
    {
        var d = world - Origin;
        return new Vector2(Vector3.Dot(d, StepU) / StepU.LengthSquared(), Vector3.Dot(d, StepV) / StepV.LengthSquared());
    }

    /// <summary>The world position of texel (x, y)'s centre.</summary>
    public Vector3 TexelCentre(int x, int y) => Origin + ((x + 0.5f) * StepU) + ((y + 0.5f) * StepV);
}
