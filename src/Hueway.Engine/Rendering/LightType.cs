namespace Hueway.Engine.Rendering;

/// <summary>The kinds of light; the backend lights the scene with one directional light.</summary>
public enum LightType
{
    Directional,
}
