using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// Reads the frame drawn so far back as an image, as the window shows it. A multisampled window is resolved
/// first (blitted into a plain texture and read from there): some drivers (Mesa's software rasteriser among
/// them) read one sample per pixel straight from a multisampled framebuffer, which loses the smoothed edges
/// the window itself shows. Main thread, with the window open.
/// </summary>
internal static class FrameReadBack
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>The frame as an image, top row first; empty (width 0) when nothing could be read.</summary>
    public static Image Read()
    {
        // Draws still queued in the batch would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var (width, height) = (GetRenderWidth(), GetRenderHeight());
        var target = LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            return LoadImageFromScreen();
        }

        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            var image = LoadImageFromTexture(target.Texture);
            ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }

    // The bindings declare this one without its parameters.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
