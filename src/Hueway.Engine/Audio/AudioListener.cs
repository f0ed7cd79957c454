namespace Hueway.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: positional sources are attenuated and panned by their
/// distance and direction to the first enabled listener. With none, every source is heard unpositioned.
/// The global <see cref="Volume"/> and <see cref="Pause"/> apply to every source, and are reset at a fresh run.
/// </summary>
public sealed class AudioListener : Component
{
    private static float s_volume = 1f;
    private bool _joined;

    /// <summary>Master volume 0 … 1, multiplied into every source.</summary>
    public static float Volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every sound; playback times stand still until it is released. Sources still report playing.</summary>
    public static bool Pause { get; set; }

    internal static void ResetGlobals()
    {
        s_volume = 1f;
        Pause = false;
    }

    protected internal override void OnEnable()
    {
        _joined = true;
        AudioSystem.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_joined)
        {
            _joined = false;
            AudioSystem.Remove(this);
        }
    }
}
