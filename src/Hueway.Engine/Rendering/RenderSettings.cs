using Hueway.Engine.Hosting;

namespace Hueway.Engine.Rendering;

/// <summary>Scene-wide lighting and atmosphere: ambient light, the sky gradient and an optional linear fog.</summary>
public static class RenderSettings
{
    private static readonly Color s_defaultAmbient = new(0.62f, 0.62f, 0.68f);
    private static readonly Color s_defaultSkyTop = new(0.65f, 0.83f, 0.98f);
    private static readonly Color s_defaultSkyHorizon = new(1f, 0.89f, 0.93f);

    static RenderSettings() => EngineRuntime.RegisterReset(Reset);

    /// <summary>Light added to every lit surface, whatever its facing; generous so nothing goes black.</summary>
    public static Color AmbientLight { get; set; } = s_defaultAmbient;

    /// <summary>Top of the sky cameras clear to with <see cref="CameraClearFlags.Skybox"/>.</summary>
    public static Color SkyTopColor { get; set; } = s_defaultSkyTop;

    /// <summary>Bottom of the sky gradient (the horizon).</summary>
    public static Color SkyHorizonColor { get; set; } = s_defaultSkyHorizon;

    /// <summary>Whether lit and water surfaces fade into <see cref="FogColor"/> with distance.</summary>
    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = s_defaultSkyHorizon;

    /// <summary>Distance from the camera where the fog starts.</summary>
    public static float FogStartDistance { get; set; } = 40f;

    /// <summary>Distance where the fog is complete.</summary>
    public static float FogEndDistance { get; set; } = 120f;

    /// <summary>Back to the defaults; runs at the start of every fresh engine run.</summary>
    public static void Reset()
    {
        AmbientLight = s_defaultAmbient;
        SkyTopColor = s_defaultSkyTop;
        SkyHorizonColor = s_defaultSkyHorizon;
        Fog = false;
        FogColor = s_defaultSkyHorizon;
        FogStartDistance = 40f;
        FogEndDistance = 120f;
    }
}
