using System.Runtime.InteropServices;

namespace Hueway.Engine.Raylib;

/// <summary>Questions the bindings cannot ask OpenGL: read straight from the system's GL library, for the current context.</summary>
internal static class GlQueries
{
    private const int SampleBuffers = 0x80A8;
    private const int Samples = 0x80A9;

    /// <summary>Samples per pixel of the window's framebuffer (1 without multisampling); 0 when it cannot be asked.</summary>
    public static int FramebufferSamples()
    {
        try
        {
            int buffers, samples;
            if (OperatingSystem.IsWindows())
            {
                WindowsGl.glGetIntegerv(SampleBuffers, out buffers);
                WindowsGl.glGetIntegerv(Samples, out samples);
            }
            else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                LinuxGl.glGetIntegerv(SampleBuffers, out buffers);
                LinuxGl.glGetIntegerv(Samples, out samples);
            }
            else
            {
                return 0;
            }

            return buffers > 0 ? Math.Max(1, samples) : 1;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }


    private static class LinuxGl
    {
        [DllImport("libGL.so.1")]
        public static extern void glGetIntegerv(int name, out int value);

    }

    private static class WindowsGl
    {
        [DllImport("opengl32")]
        public static extern void glGetIntegerv(int name, out int value);
    }
}
