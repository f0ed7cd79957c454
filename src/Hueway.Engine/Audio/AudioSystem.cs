using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Audio;

/// <summary>
/// Advances every playing source once per frame, after the updates: playback time at the source's pitch in
/// real (unscaled) seconds, clip ends, and the mix handed to the device. Registers itself with the loop when
/// the first source or listener is enabled in a run, and forgets everything at a fresh run.
/// </summary>
internal sealed class AudioSystem : IFrameSystem
{
    private static readonly AudioSystem s_instance = new();
    private static readonly List<AudioSource> s_sources = [];
    private static readonly List<AudioListener> s_listeners = [];
    private static IAudioBackend s_backend = new SilentAudioBackend();
    private static bool s_appliedListenerPause;
    private static bool s_noListenerNoted;
    private static bool s_manyListenersNoted;
    private static bool s_filterNoted;

    static AudioSystem() => EngineRuntime.RegisterReset(Reset);

    private AudioSystem()
    {
    }

    /// <summary>The device of the current run; silent until a host attaches one.</summary>
    public static IAudioBackend Backend => s_backend;

    /// <summary>Uses <paramref name="backend"/> for this run; null means silence.</summary>
    public static void Attach(IAudioBackend? backend) => s_backend = backend ?? new SilentAudioBackend();

    public static void Add(AudioSource source)
    {
        EngineSystems.Add(s_instance);
        s_sources.Add(source);
    }

    public static void Remove(AudioSource source) => s_sources.Remove(source);

    public static void Add(AudioListener listener)
    {
        EngineSystems.Add(s_instance);
        s_listeners.Add(listener);
        if (s_listeners.Count > 1 && !s_manyListenersNoted)
        {
            s_manyListenersNoted = true;
            Log.Warning($"audio: {s_listeners.Count} audio listeners are enabled; only the first, on \"{s_listeners[0].GameObject.Name}\", hears");
        }
    }

    public static void Remove(AudioListener listener) => s_listeners.Remove(listener);

    /// <summary>The pose of the first enabled listener, or none.</summary>
    public static ListenerPose CurrentListener()
    {
        if (s_listeners.Count == 0)
        {
            return ListenerPose.None;
        }

        var transform = s_listeners[0].Transform;
        return new ListenerPose(true, transform.Position, Quaternion.Inverse(transform.Rotation));
    }

    /// <summary>Notes once per run that a positional source plays with nobody to hear where it is.</summary>
    public static void NoteNoListener(AudioSource source)
    {
        if (!s_noListenerNoted)
        {
            s_noListenerNoted = true;
            Log.Debug($"audio: no audio listener is enabled; \"{source.GameObject.Name}\" and other positional sounds are heard unpositioned");
        }
    }

    /// <summary>Notes once per run that the device mixes without filters.</summary>
    public static void NoteFilterNotApplied(AudioHighPassFilter filter)
    {
        if (!s_filterNoted && s_backend.IsAvailable)
        {
            s_filterNoted = true;
            Log.Info($"audio: the sound device applies no high-pass filter; \"{filter.GameObject.Name}\" and other filtered sources play unfiltered");
        }
    }

    public void Advance()
    {
        var listener = CurrentListener();
        var paused = AudioListener.Pause;
        var pauseChanged = paused != s_appliedListenerPause;
        s_appliedListenerPause = paused;
        var delta = paused ? 0f : Time.UnscaledDeltaTime;

        // Backwards: a finished one-shot object is only scheduled for destruction, but stay safe if a source leaves.
        for (var i = s_sources.Count - 1; i >= 0; i--)
        {
            var source = s_sources[i];
            if (pauseChanged)
            {
                source.ApplyListenerPause(paused);
            }

            source.Advance(delta, listener);
        }

        s_backend.Update();
    }

    private static void Reset()
    {
        s_sources.Clear();
        s_listeners.Clear();
        s_appliedListenerPause = false;
        s_noListenerNoted = false;
        s_manyListenersNoted = false;
        s_filterNoted = false;
        s_backend = new SilentAudioBackend();
        AudioListener.ResetGlobals();
    }
}
