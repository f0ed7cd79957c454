/*
 * Checks that a file or bundle entry that fails to load is logged a single time, however many
 * loads follow. Damaged bytes are put in the resources folder or in a zip, a RecordingLogSink is
 * opened, and the same asset is requested in a loop. The remembered failure lasts until the
 * resources root is set anew, which the test of the next run relies on.
 */
using System.IO.Compression;
using Hueway.Engine.Audio;
using Hueway.Engine.Logging;
using Hueway.Engine.Resources;
using Hueway.Engine.Rendering;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Engine.Tests.Resources;

/// <summary>A damaged asset is reported once and then remembered as failed, however often it is asked for.</summary>
public sealed class DamagedAssetTests : IDisposable
{
    /// <summary>
    /// Begins like a WAV file, but zeros stand where the "WAVE" mark and the chunks belong.
    /// </summary>
    private static readonly byte[] _damagedWav = [.. "RIFF"u8, .. new byte[96]];

    private readonly ResourceFolder _res = new();

    public void Dispose() => _res.Dispose();

    public static TheoryData<string, string, byte[], Type> DamagedFiles => new()
    {
        { "a sound", "Sounds/burst1.wav", _damagedWav, typeof(AudioClip) },
        { "a picture", "Textures/Stripes.png", "not a picture"u8.ToArray(), typeof(Texture2D) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void LoadedManyTimesInOneFrame_IsReportedOnce(string what, string file, byte[] content, Type type)
    {
        _res.Write(file, content);
        var path = Path.ChangeExtension(file, null).Replace('\\', '/');
        using var log = new RecordingLogSink();

        for (var i = 0; i < 175; i++)
        {
            Assert.Null(EngineResources.Load(path, type));
        }

        // The async path must share the memory of the 175 direct loads: it finishes with a null
        // asset and adds no second error.
        var request = EngineResources.LoadAsync(path, type);
        _res.Run.Frames(2);

        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Single(log.At(LogLevel.Error));
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void FailedFile_IsTriedAgainInTheNextRun()
    {
        _res.Write("Sounds/burst1.wav", _damagedWav);
        Assert.Null(EngineResources.Load<AudioClip>("Sounds/burst1"));
        _res.Write("Sounds/burst1.wav", Audio.WavFile.Pcm(16, 1, 8000, 800));

        // Pointing the root elsewhere and back stands for a new run and drops the remembered
        // failure; the sound file was already replaced by a good one.
        EngineResources.Root = Path.GetTempPath();
        EngineResources.Root = _res.Root;

        Assert.NotNull(EngineResources.Load<AudioClip>("Sounds/burst1"));
    }

    [Fact]
    public void DamagedEntryOfABundle_IsReportedOnce()
    {
        var file = Path.Combine(_res.Root, "sounds.ab");
        // The block closes the entry first and the archive second, so the zip is complete before
        // the bundle opens it.
        using (var zip = ZipFile.Open(file, ZipArchiveMode.Create))
        using (var entry = zip.CreateEntry("Sounds/burst1.wav").Open())
        {
            entry.Write(_damagedWav);
        }

        var bundle = AssetBundle.LoadFromFile(file)!;
        using var log = new RecordingLogSink();

        for (var i = 0; i < 50; i++)
        {
            Assert.Null(bundle.LoadAsset<AudioClip>("Sounds/burst1"));
        }

        Assert.Single(log.At(LogLevel.Error));
    }
}
