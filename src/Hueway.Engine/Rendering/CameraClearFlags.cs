namespace Hueway.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>, and depth.</summary>
    Skybox,

    /// <summary>The camera's background colour, and depth.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}
