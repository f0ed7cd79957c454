using System.Numerics;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>What every scene shader gets once per camera: the light, the ambient, the eye, fog and time.</summary>
internal struct FrameLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 ViewPosition;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public float Time;
}
