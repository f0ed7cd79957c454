/*
 * Gives a test a headless engine host with a fixed frame step, points the static resources root at
 * a temp folder and fills that folder with files built in memory. Pictures, atlas JSON and sounds
 * all end in Write, which creates missing directories and replaces an existing file. Because the
 * root is static, the instance constructed last decides where loads look.
 */
using System.Text;
using Hueway.Engine.Hosting;
using EngineResources = Hueway.Engine.Resources.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>A fresh headless run whose resources folder is a temp folder; writes atlases, pictures and sounds into it.</summary>
public sealed class AtlasFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public AtlasFolder()
    {
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true });
        EngineResources.Root = _folder.Path;
        Log = new RecordingLogSink();
    }

    public EngineHost Host { get; }

    public RecordingLogSink Log { get; }

    /// <summary>"Atlas/<paramref name="name"/>.png" (16 x 16) and its JSON with 8 x 8 sprites at the given cells.</summary>
    public void WriteAtlas(string name, params string[] spriteNames)
    {
        var entries = new StringBuilder();
        for (var i = 0; i < spriteNames.Length; i++)
        {
            // The comma precedes each entry but the first, and positions cycle over a 2 x 2 grid:
            // i = 3 gives x 8, y 8, while i = 4 is back at 0, 0.
            entries.Append(i == 0 ? string.Empty : ",")
                .Append(System.Globalization.CultureInfo.InvariantCulture,
                    $$"""{"name":"{{spriteNames[i]}}","x":{{i % 2 * 8}},"y":{{i / 2 % 2 * 8}},"w":8,"h":8}""");
        }

        WritePng($"Atlas/{name}.png", 16, 16);
        Write($"Atlas/{name}.json", Encoding.UTF8.GetBytes($$"""{"sprites":[{{entries}}]}"""));
    }

    public void Delete(string relativePath) => File.Delete(Path.Combine(_folder.Path, relativePath));

    public void Write(string relativePath, byte[] bytes)
    {
        var file = Path.Combine(_folder.Path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>An opaque RGBA PNG whose red channel is the column and green the row.</summary>
    public void WritePng(string relativePath, int width, int height)
    {
        var samples = new byte[height * width * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Four bytes per pixel, row by row: with width 16, x = 2 and y = 1 start at byte
                // 72. The byte casts wrap coordinates above 255.
                var p = ((y * width) + x) * 4;
                (samples[p], samples[p + 1], samples[p + 2], samples[p + 3]) = ((byte)x, (byte)y, 0, 255);
            }
        }

        Write(relativePath, PngFile.Rgba(width, height, samples));
    }

    /// <summary>A mono 16-bit PCM WAV of silence.</summary>
    public void WriteWav(string relativePath, int frequency, int frames)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first eight bytes: 36 bytes of header plus two per
        // frame, so 100 frames give 236.
        w.Write(36 + (frames * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(frequency);
        // Bytes per second: one channel of two-byte samples.
        w.Write(frequency * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
        w.Flush();
        Write(relativePath, stream.ToArray());
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Quit();
        _folder.Dispose();
    }
}
