using System.Buffers.Binary;
using System.IO.Compression;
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
        var raw = new byte[height * (1 + (width * 4))];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + (width * 4));
            for (var x = 0; x < width; x++)
            {
                var p = row + 1 + (x * 4);
                (raw[p], raw[p + 1], raw[p + 2], raw[p + 3]) = ((byte)x, (byte)y, 0, 255);
            }
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }

        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        Write(relativePath, png.ToArray());
    }

    /// <summary>A mono 16-bit PCM WAV of silence.</summary>
    public void WriteWav(string relativePath, int frequency, int frames)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + (frames * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(frequency);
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

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
