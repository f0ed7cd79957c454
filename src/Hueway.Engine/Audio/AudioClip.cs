using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Audio;

/// <summary>
/// A sound: its name, length, channels and rate, with its samples (WAV files and generated clips) or its
/// encoded file (Ogg Vorbis, decoded by the sound device). The clip is handed to the device the first time
/// it plays there, so a clip loaded in one run plays in the next. Loading never throws for a bad file: the
/// reason is logged and null returned.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly byte[]? _encoded;
    private readonly string? _fileType;
    private IAudioBackend? _loadedOn;
    private int _handle;

    private AudioClip(string name, AudioClipFormat format, float[]? samples, byte[]? encoded, string? fileType)
    {
        Name = name;
        Format = format;
        _samples = samples;
        _encoded = encoded;
        _fileType = fileType;
    }

    public string Name { get; }

    /// <summary>Channels, rate and frame count. For an Ogg file on a run without a sound device the frame count comes from its headers and may be 0.</summary>
    public AudioClipFormat Format { get; }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length => Format.Length;

    /// <summary>Sample frames per channel.</summary>
    public long Samples => Format.Frames;

    public int Channels => Format.Channels;

    /// <summary>Sample frames per second.</summary>
    public int Frequency => Format.Frequency;

    /// <summary>True when the samples are held here (WAV and generated clips); Ogg clips leave decoding to the device.</summary>
    public bool HasSampleData => _samples is not null;

    /// <summary>The interleaved samples in −1 … 1; empty when <see cref="HasSampleData"/> is false.</summary>
    public ReadOnlySpan<float> SampleData => _samples;

    /// <summary>A clip from interleaved samples in −1 … 1 (a partial last frame is ignored).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No channels, or a rate that is not positive.</exception>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        return new AudioClip(name ?? string.Empty, new AudioClipFormat(channels, frequency, samples.Length / channels), samples, null, null);
    }

    /// <summary>Loads a WAV or Ogg Vorbis file, named after the file without its extension; null (logged) when it cannot.</summary>
    public static AudioClip? Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"audio: cannot read \"{path}\": {exception.Message}");
            return null;
        }

        return FromFileData(Path.GetFileNameWithoutExtension(path), data);
    }

    /// <summary>A clip from the bytes of a WAV or Ogg Vorbis file, told apart by their content; null (logged) when neither.</summary>
    public static AudioClip? FromFileData(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        name ??= string.Empty;
        if (WavDecoder.LooksLikeWav(data))
        {
            var samples = WavDecoder.Decode(name, data, out var format);
            return samples is null ? null : new AudioClip(name, format, samples, null, null);
        }

        if (OggVorbisInfo.LooksLikeOgg(data))
        {
            return FromOgg(name, data);
        }

        Log.Error($"audio: \"{name}\" is neither a WAV nor an Ogg file ({data.Length} bytes)");
        return null;
    }

    /// <summary>Frees the clip on the sound device; it is loaded again if it plays later.</summary>
    public void UnloadAudioData()
    {
        if (_loadedOn is not null && _handle != 0)
        {
            _loadedOn.Unload(_handle);
        }

        _loadedOn = null;
        _handle = 0;
    }

    public override string ToString() => $"{Name} (AudioClip, {Length:0.###} s)";

    /// <summary>The clip's handle on <paramref name="backend"/>, loading it there the first time; 0 when the device has none.</summary>
    internal int HandleFor(IAudioBackend backend)
    {
        if (ReferenceEquals(_loadedOn, backend))
        {
            return _handle;
        }

        _loadedOn = backend;
        _handle = _samples is not null
            ? backend.LoadClip(_samples, Channels, Frequency)
            : backend.LoadClip(_fileType ?? string.Empty, _encoded, out _);
        return _handle;
    }

    private static AudioClip? FromOgg(string name, byte[] data)
    {
        var backend = AudioSystem.Backend;
        var hasHeaders = OggVorbisInfo.TryRead(data, out var format, out var problem);
        if (backend.IsAvailable)
        {
            var handle = backend.LoadClip(".ogg", data, out var decoded);
            if (handle == 0)
            {
                Log.Error($"audio: \"{name}\" could not be decoded as Ogg{(hasHeaders ? string.Empty : $" ({problem})")}");
                return null;
            }

            return new AudioClip(name, decoded, null, data, ".ogg") { _loadedOn = backend, _handle = handle };
        }

        if (!hasHeaders)
        {
            Log.Debug($"audio: the length of \"{name}\" is unknown without a sound device ({problem}); it counts as 0 s");
        }

        return new AudioClip(name, format, null, data, ".ogg");
    }
}
