using System.Numerics;
using Hueway.Engine.Audio;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Tests.Audio;

/// <summary>
/// A fresh headless run on a fixed frame time (1/60 s) with the given sound device (none: the silent one),
/// recording the log down to debug lines. Disposing quits the run.
/// </summary>
internal sealed class AudioRun : IDisposable
{
    /// <summary>Sample rate of generated clips: 600 frames make one second exactly.</summary>
    public const int ToneRate = 600;

    public AudioRun(IAudioBackend? audio = null)
    {
        Host = new EngineHost(new EngineHostOptions
        {
            FixedDeltaTime = true,
            Platform = new HeadlessPlatform(),
            Audio = audio,
            DataPath = Path.Combine(Path.GetTempPath(), "hueway-engine-tests"),
        });
        Log = new RecordingLogSink(LogLevel.Debug);
    }

    public EngineHost Host { get; }

    public RecordingLogSink Log { get; }

    /// <summary>Warning and error lines so far.</summary>
    public IReadOnlyList<string> Problems => [.. Log.At(LogLevel.Warning), .. Log.At(LogLevel.Error)];

    public static AudioClip Tone(float seconds, string name = "tone") =>
        AudioClip.Create(name, new float[(int)(seconds * ToneRate)], 1, ToneRate);

    public static AudioSource Source(AudioClip? clip, Vector3 position = default, string name = "speaker")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public static AudioListener Listener(Vector3 position = default, Quaternion? rotation = null)
    {
        var go = new GameObject("ears");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        return go.AddComponent<AudioListener>();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(Host.RunFrame(), $"the run ended after {Host.FramesRun} frames");
        }
    }

    public void Dispose()
    {
        Host.Quit();
        Log.Dispose();
    }
}
