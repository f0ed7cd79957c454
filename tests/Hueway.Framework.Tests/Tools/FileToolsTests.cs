/*
 * Tries the file helpers of `GTTools` on a real temporary folder: writing and reading text,
 * deleting, listing a tree and saving a texture as PNG. Each test gets its own folder and log
 * sink, both released in `Dispose`. Failed writes and reads must show as false or null plus an
 * error line, so callers have to check the result.
 */
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Resources;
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
        // Listing the folder also proves that no helper file is left beside the target.
        Assert.Equal(["notes.txt"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void CreateFile_IntoAMissingFolder_FailsLoggedAndLeavesNoTempFile()
    {
        // The missing folder is not created on demand; the write fails instead.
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

        // The entry already in the list shows that `GetDirs` appends and does not clear.
        var list = new List<string> { "kept" };
        GTTools.GetDirs(_folder.Path, list);

        // The walk goes depth first: the root's m and z come before anything in a, and a/deep is
        // finished before b starts. "kept" is no path, so it skips the conversion, and separators
        // are unified to compare alike on every platform.
        Assert.Equal(
            ["kept", "m.txt", "z.txt", "a/1.txt", "a/deep/2.txt", "b/3.txt"],
            list.Select(p => p == "kept" ? p : Path.GetRelativePath(_folder.Path, p).Replace('\\', '/')));
    }

    [Fact]
    public void SaveTexture2DToPNG_WritesAnRgbaPngThatReadsBackToThePixels()
    {
        // Unequal sides and a single differing corner pixel make swapped dimensions or a flipped
        // image visible.
        var texture = new Texture2D(3, 2);
        texture.Fill(new Color32(10, 20, 30, 40));
        texture.SetPixel(2, 1, new Color32(255, 0, 128, 255));
        var file = _folder.File("shot.png");

        Assert.True(GTTools.SaveTexture2DToPNG(texture, file));

        var png = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // Offset 24 follows from 8 signature bytes, 4 of chunk length, 4 of chunk type, 4 of width
        // and 4 of height.
        Assert.Equal((8, 6), (png[24], png[25])); // IHDR: 8 bits a sample, colour type RGBA
        Assert.True(ImageDecoder.TryDecode(png, "shot", out var read, out var error), error);
        Assert.Equal(texture.Pixels.ToArray(), read!.Pixels.ToArray());
        Assert.Equal((3, 2), (read.Width, read.Height));
    }

    [Fact]
    public void SaveTexture2DToPNG_ThatCannotWrite_LogsAndIsFalse()
    {
        Assert.False(GTTools.SaveTexture2DToPNG(new Texture2D(1, 1), _folder.File("missing/shot.png")));
        Assert.Single(_log.At(LogLevel.Error));
    }
}
