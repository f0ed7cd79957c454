using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using StbImageSharp;

namespace Hueway.Engine.Resources;

/// <summary>
/// Reads image files into <see cref="Texture2D"/> (RGBA, top row first) through StbImageSharp: PNG of every
/// colour type, bit depth and interlacing, JPEG (baseline and progressive), BMP, TGA, GIF (its first frame)
/// and PSD (its composite image). The format is told from the content, not the name; 16-bit samples keep
/// their high byte. An image larger than <see cref="MaxSide"/> or <see cref="MaxPixels"/> is refused from its
/// header, before any pixel is decoded. A bad file gives a reason, never an exception.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest width or height accepted, so a forged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    /// <summary>Largest number of pixels accepted (64 MB of RGBA).</summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>The file extensions of images, in the order a load by path without extension tries them.</summary>
    public static IReadOnlyList<string> Extensions { get; } = [".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif", ".psd"];

    private const string NotAnImage = "not an image in a format the engine reads (PNG, JPEG, BMP, TGA, GIF, PSD)";

    // The library keeps each failure's reason in one static field: one decode at a time keeps a reason with its file.
    private static readonly Lock s_gate = new();

    /// <summary>Decodes <paramref name="file"/>; on failure <paramref name="texture"/> is null and <paramref name="error"/> says why.</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> file, string name, out Texture2D? texture, out string error)
    {
        ArgumentNullException.ThrowIfNull(name);
        texture = null;
        if (file.IsEmpty)
        {
            error = "empty file";
            return false;
        }

        var format = FormatOf(file.Span);
        if (format == "PNG" && !ChunksFitInFile(file.Span))
        {
            error = "damaged PNG file: a chunk runs past the end of the file";
            return false;
        }

        using var stream = StreamOf(file);
        ImageResult image;
        lock (s_gate)
        {
            // The decoder is outside code fed with outside bytes: whatever it throws means a file it cannot read.
            try
            {
                if (ImageInfo.FromStream(stream) is not { } info)
                {
                    error = format is null ? NotAnImage : $"damaged {format} file: its size and layout cannot be read";
                    return false;
                }

                if (!IsAcceptedSize(info.Width, info.Height))
                {
                    error = $"image size {info.Width} x {info.Height} not supported (at most {MaxSide} a side and {MaxPixels} pixels)";
                    return false;
                }

                stream.Position = 0;
                image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception ex)
            {
                error = $"damaged {format ?? "image"} file: {ReasonOf(ex)}";
                return false;
            }
        }

        if (!IsAcceptedSize(image.Width, image.Height) || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
        {
            error = $"damaged {format ?? "image"} file: decoded to {image.Width} x {image.Height} with {image.Data?.Length ?? 0} bytes of pixels";
            return false;
        }

        texture = new Texture2D(image.Width, image.Height, name);
        MemoryMarshal.Cast<byte, Color32>(image.Data).CopyTo(texture.BeginWrite(new RectInt(0, 0, image.Width, image.Height), out _));
        error = string.Empty;
        return true;
    }

    /// <summary>The loader's form: the texture, or null after an error line naming the file and the reason.</summary>
    internal static Texture2D? Load(ReadOnlyMemory<byte> file, string path)
    {
        if (TryDecode(file, ResourceLoaders.AssetName(path), out var texture, out var error))
        {
            return texture;
        }

        Log.Error($"Image \"{path}\": {error}");
        return null;
    }

    private static bool IsAcceptedSize(int width, int height) =>
        width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels;

    private static ClampedStream StreamOf(ReadOnlyMemory<byte> file) =>
        MemoryMarshal.TryGetArray(file, out var segment) && segment.Array is { } array
            ? new ClampedStream(array, segment.Offset, segment.Count)
            : new ClampedStream(file.ToArray(), 0, file.Length);

    // For the log line only: the library tells the format itself, from the content.
    private static string? FormatOf(ReadOnlySpan<byte> file) =>
        file.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G']) ? "PNG"
        : file.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]) ? "JPEG"
        : file.StartsWith("GIF8"u8) ? "GIF"
        : file.StartsWith("8BPS"u8) ? "PSD"
        : file.StartsWith("BM"u8) ? "BMP"
        : null;

    // The library trusts a PNG chunk's length and makes room for it before reading: one changed byte of a
    // 200-byte file had it allocate about a gigabyte. A chunk that claims more than the file holds is refused first.
    private static bool ChunksFitInFile(ReadOnlySpan<byte> png)
    {
        for (var at = 8; at + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > (uint)(png.Length - at - 8))
            {
                return false;
            }

            // Bytes after the end chunk are not the image's.
            if (png.Slice(at + 4, 4).SequenceEqual("IEND"u8))
            {
                return true;
            }

            at += 12 + (int)length;
        }

        return true;
    }

    // The library's one reason padded with NULs is its unknown-chunk message, of which it fills in only the
    // chunk's name (nothing printable for a chunk of zeros, as at the end of a cut file).
    private static string ReasonOf(Exception ex)
    {
        if (!ex.Message.Contains('\0', StringComparison.Ordinal))
        {
            return ex.Message;
        }

        var name = new string([.. ex.Message.Where(static c => c is > ' ' and < '\u007f')]);
        return name.Length > 0 ? $"unknown chunk \"{name}\"" : "unknown chunk";
    }

    /// <summary>
    /// The file's bytes as the library reads them. The library skips by seeking and takes "position equals
    /// length" for the end of the file: a skip past the end (a cut file, a forged length) would leave it reading
    /// zeros for ever, so a seek stops at the end, and a backward skip goes to the end, as the C original's memory reader does.
    /// </summary>
    private sealed class ClampedStream(byte[] buffer, int index, int count) : MemoryStream(buffer, index, count, writable: false)
    {
        public override long Seek(long offset, SeekOrigin loc)
        {
            var target = loc switch
            {
                SeekOrigin.Begin => offset,
                SeekOrigin.Current => offset < 0 ? Length : Position + offset,
                _ => Length + offset,
            };
            return base.Seek(Math.Clamp(target, 0, Length), SeekOrigin.Begin);
        }
    }
}
