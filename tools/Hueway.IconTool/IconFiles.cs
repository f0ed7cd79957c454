using System.Buffers.Binary;
using Raylib_cs;

namespace Hueway.IconTool;

/// <summary>The icon's files: PNG (through Raylib's writer), the Windows .ico and the macOS .icns containers.</summary>
public static class IconFiles
{
    /// <summary>The sizes the .icns holds, each once or twice (as a size of its own and as half a size at double density).</summary>
    public static readonly int[] AppleSizes = [16, 32, 64, 128, 256, 512, 1024];

    // macOS's image types: the size of the picture each holds.
    private static readonly (string Type, int Size)[] s_appleTypes =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64), ("ic07", 128), ("ic13", 256),
        ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>Encodes straight-alpha RGBA pixels, rows top to bottom, as PNG.</summary>
    public static unsafe byte[] Png(byte[] rgba, int size)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        try
        {
            new ReadOnlySpan<byte>(rgba).CopyTo(new Span<byte>(image.Data, size * size * 4));
            var fileSize = 0;
            byte* data;
            // The file type as Raylib wants it: a C string.
            fixed (byte* type = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &fileSize);
            }

            if (data is null || fileSize <= 0)
            {
                throw new InvalidOperationException($"the {size} px picture could not be encoded as PNG");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, fileSize).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A Windows icon holding every picture given: 256 px and larger as PNG, the smaller ones as 32-bit bitmaps,
    /// which every Windows tool reads.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Rgba, byte[] Png)> pictures)
    {
        var images = pictures.Select(p => p.Size >= 256 ? p.Png : Bitmap(p.Rgba, p.Size)).ToList();
        using var file = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)pictures.Count);
        file.Write(head);
        var offset = 6 + (16 * pictures.Count);
        Span<byte> entry = stackalloc byte[16];
        for (var i = 0; i < pictures.Count; i++)
        {
            entry.Clear();
            // 0 stands for 256.
            entry[0] = (byte)(pictures[i].Size >= 256 ? 0 : pictures[i].Size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            file.Write(entry);
            offset += images[i].Length;
        }

        foreach (var image in images)
        {
            file.Write(image);
        }

        return file.ToArray();
    }

    /// <summary>A macOS icon with a picture for every type, each PNG-encoded picture of the size the type holds.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, size) in s_appleTypes)
        {
            var png = pngBySize[size];
            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + png.Length));
            body.Write(head);
            body.Write(png);
        }

        using var file = new MemoryStream();
        System.Text.Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + body.Length));
        file.Write(head);
        body.WriteTo(file);
        return file.ToArray();
    }

    // An icon's bitmap: the header with twice the height (colour rows, then the mask's), BGRA rows bottom to
    // top, and an all-clear 1-bit mask, the alpha channel doing its work.
    private static byte[] Bitmap(byte[] rgba, int size)
    {
        var maskRow = ((size + 31) / 32) * 4;
        var bytes = new byte[40 + (size * size * 4) + (maskRow * size)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(span[20..], (uint)(size * size * 4));
        var at = 40;
        for (var y = size - 1; y >= 0; y--)
        {
            for (var x = 0; x < size; x++)
            {
                var p = ((y * size) + x) * 4;
                bytes[at++] = rgba[p + 2];
                bytes[at++] = rgba[p + 1];
                bytes[at++] = rgba[p];
                bytes[at++] = rgba[p + 3];
            }
        }

        return bytes;
    }
}
