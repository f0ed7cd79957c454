using System.Runtime.InteropServices;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using StbImageWriteSharp;

namespace Hueway.Framework.Core;

public static partial class GTTools
{
    /// <summary>
    /// Replaces the file <paramref name="path"/> + "//" + <paramref name="name"/> with <paramref name="info"/> as one
    /// line. The new content goes to a temp file first, so a failure leaves the old file whole; false (logged) then.
    /// </summary>
    public static bool CreateFile(string path, string name, string info) => CreateFile(path, name, [info]);

    /// <summary>Replaces the file with the lines of <paramref name="info"/>, as <see cref="CreateFile(string, string, string)"/> does.</summary>
    public static bool CreateFile(string path, string name, IEnumerable<string> info)
    {
        var file = path + "//" + name;
        var temp = file + ".tmp";
        try
        {
            File.WriteAllLines(temp, info);
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDeleteQuietly(temp);
            Log.Error($"CreateFile: \"{file}\" could not be written: {ex.Message}");
            return false;
        }
    }

    /// <summary>Deletes the file <paramref name="path"/> + "//" + <paramref name="name"/>; a failure is logged.</summary>
    public static void DeleteFile(string path, string name)
    {
        var file = path + "//" + name;
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"DeleteFile: \"{file}\" could not be deleted: {ex.Message}");
        }
    }

    /// <summary>The lines of the file, or null with an error line when it cannot be opened.</summary>
    public static List<string>? LoadFile(string path, string name)
    {
        var file = path + "//" + name;
        try
        {
            return [.. File.ReadAllLines(file)];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"LoadFile: \"{file}\" could not be opened: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Appends every file below <paramref name="dirPath"/> to <paramref name="list"/>: each folder's files (in
    /// ordinal order) before its sub-folders. A folder that cannot be listed is logged and skipped.
    /// </summary>
    public static void GetDirs(string dirPath, List<string> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        string[] files, folders;
        try
        {
            files = Directory.GetFiles(dirPath);
            folders = Directory.GetDirectories(dirPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"GetDirs: \"{dirPath}\" could not be listed: {ex.Message}");
            return;
        }

        Array.Sort(files, StringComparer.Ordinal);
        Array.Sort(folders, StringComparer.Ordinal);
        list.AddRange(files);
        foreach (var folder in folders)
        {
            GetDirs(folder, list);
        }
    }

    /// <summary>Writes the texture as an 8-bit RGBA PNG file, top row first; false, with the failure's message logged, when it cannot.</summary>
    public static bool SaveTexture2DToPNG(Texture2D texture, string fileName)
    {
        ArgumentNullException.ThrowIfNull(texture);
        try
        {
            // Encoded in memory first, so the file is opened only for the finished bytes.
            using var png = new MemoryStream();
            new ImageWriter().WritePng(MemoryMarshal.AsBytes(texture.Pixels).ToArray(), texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, png);
            File.WriteAllBytes(fileName, png.GetBuffer().AsSpan(0, (int)png.Length));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"SaveTexture2DToPNG: {ex.Message}");
            return false;
        }
    }

    private static void TryDeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not delete \"{file}\": {ex.Message}");
        }
    }
}
