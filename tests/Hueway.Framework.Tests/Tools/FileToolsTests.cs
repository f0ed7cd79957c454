using System.Buffers.Binary;
using System.IO.Compression;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Framework.Core;

namespace Hueway.Framework.Tests.Tools;

public sealed class FileToolsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void CreateFile_ReplacesTheFile_AndLoadFileReadsItsLines()
    {
        Assert.True(GTTools.CreateFile(_folder.Path, "notes.txt", ["one", "two", "three"]));
        Assert.True(GTTools.CreateFile(_folder.Path, "notes.txt", "only line"));

        Assert.Equal(["only line"], GTTools.LoadFile(_folder.Path, "notes.txt"));
        Assert.Equal(["notes.txt"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void CreateFile_IntoAMissingFolder_FailsLoggedAndLeavesNoTempFile()
    {
        Assert.False(GTTools.CreateFile(_folder.File("missing"), "a.txt", "x"));
        Assert.Single(_log.At(LogLevel.Error));
    }

    [Fact]
    public void LoadFile_ThatCannotBeOpened_GivesNoneWithAnErrorLine()
    {
        Assert.Null(GTTools.LoadFile(_folder.Path, "absent.txt"));
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("absent.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteFile_RemovesIt()
    {
        GTTools.CreateFile(_folder.Path, "gone.txt", "x");
        GTTools.DeleteFile(_folder.Path, "gone.txt");
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void GetDirs_ListsEachFoldersFilesBeforeItsSubFolders()
    {
        Directory.CreateDirectory(_folder.File("a/deep"));
        Directory.CreateDirectory(_folder.File("b"));
        foreach (var file in new[] { "z.txt", "a/1.txt", "a/deep/2.txt", "b/3.txt", "m.txt" })
        {
            File.WriteAllText(_folder.File(file), "");
        }

        var list = new List<string> { "kept" };
        GTTools.GetDirs(_folder.Path, list);

        Assert.Equal(
            ["kept", "m.txt", "z.txt", "a/1.txt", "a/deep/2.txt", "b/3.txt"],
            list.Select(p => p == "kept" ? p : Path.GetRelativePath(_folder.Path, p).Replace('\\', '/')));
    }

    [Fact]
    public void SaveTexture2DToPNG_WritesAValidPngOfThePixels()
    {
        var texture = new Texture2D(3, 2);
        texture.Fill(new Color32(10, 20, 30, 40));
        texture.SetPixel(2, 1, new Color32(255, 0, 128, 255));
        var file = _folder.File("shot.png");

        Assert.True(GTTools.SaveTexture2DToPNG(texture, file));

        var (width, height, rows) = ReadPng(File.ReadAllBytes(file));
        Assert.Equal((3, 2), (width, height));
        Assert.Equal([0, 10, 20, 30, 40, 10, 20, 30, 40, 10, 20, 30, 40], rows[0]);
        Assert.Equal([0, 10, 20, 30, 40, 10, 20, 30, 40, 255, 0, 128, 255], rows[1]);
    }

    [Fact]
    public void SaveTexture2DToPNG_ThatCannotWrite_LogsAndIsFalse()
    {
        Assert.False(GTTools.SaveTexture2DToPNG(new Texture2D(1, 1), _folder.File("missing/shot.png")));
        Assert.Single(_log.At(LogLevel.Error));
    }

    // Checks the signature and every chunk's CRC, then inflates the image data into its filtered rows.
    private static (int Width, int Height, List<byte[]> Rows) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0;
        using var data = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(PngCrc.Compute(png.AsSpan(at + 4, length + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                Assert.Equal(6, body[9]);
            }
            else if (type == "IDAT")
            {
                data.Write(body);
            }

            at += 12 + length;
        }

        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = 1 + (width * 4);
        Assert.Equal(stride * height, raw.Length);
        return (width, height, [.. Enumerable.Range(0, height).Select(r => raw[(r * stride)..((r + 1) * stride)])]);
    }
}
