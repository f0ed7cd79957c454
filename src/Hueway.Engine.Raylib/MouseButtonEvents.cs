using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Raylib;

/// <summary>
/// Counts the mouse-button presses the window system delivers, each one as it comes, by putting our own
/// button callback in front of raylib's. Raylib only keeps a button's state at the end of each event poll, so
/// a press and release within one poll (a quick click, a touchpad tap) leave no trace in it; this sees them.
/// The window library inside raylib does not export its functions, so on Linux its callback setter is found
/// through the library's own symbol table; where neither works, quick clicks go unseen, as before, and the
/// log says so once. Main thread only: the callback runs inside raylib's event poll.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string SetCallbackName = "glfwSetMouseButtonCallback";
    private const int Press = 1;
    private const int ButtonCount = 3;

    private static readonly int[] s_presses = new int[ButtonCount];
    private static delegate* unmanaged<IntPtr, int, int, int, void> s_raylibCallback;

    /// <summary>True once our callback is in place for the open window.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the counting callback in front of raylib's for the open window; false (logged) where that cannot be done.</summary>
    public static bool TryInstall()
    {
        if (IsInstalled)
        {
            return true;
        }

        var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
        var setCallback = FindSetCallback();
        if (window == IntPtr.Zero || setCallback == IntPtr.Zero)
        {
            Log.Info("input: quick clicks between two frames cannot be seen with this raylib library; a click must last a frame");
            return false;
        }

        var set = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)setCallback;
        s_raylibCallback = (delegate* unmanaged<IntPtr, int, int, int, void>)set(window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnButton);
        Array.Clear(s_presses);
        IsInstalled = true;
        return true;
    }

    /// <summary>How many times <paramref name="button"/> went down since the last call; the count starts again.</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= ButtonCount)
        {
            return 0;
        }

        var presses = s_presses[button];
        s_presses[button] = 0;
        return presses;
    }

    /// <summary>Forgets the window; the next window installs the callback again.</summary>
    public static void Uninstall()
    {
        IsInstalled = false;
        s_raylibCallback = null;
        Array.Clear(s_presses);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if ((uint)button < ButtonCount && action == Press)
        {
            s_presses[button]++;
        }

        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, button, action, mods);
        }
    }

    private static IntPtr FindSetCallback()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library))
        {
            return IntPtr.Zero;
        }

        if (NativeLibrary.TryGetExport(library, SetCallbackName, out var exported))
        {
            return exported;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(library, nameof(Raylib_cs.Raylib.InitWindow), out var anchor))
        {
            return IntPtr.Zero;
        }

        try
        {
            if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero)
            {
                return IntPtr.Zero;
            }

            var path = Marshal.PtrToStringUTF8(info.FileName);
            var offset = path is null ? 0UL : ElfSymbols.FindFunction(File.ReadAllBytes(path), SetCallbackName);
            return offset == 0 ? IntPtr.Zero : (IntPtr)((ulong)info.Base + offset);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"input: could not read the raylib library's symbols ({exception.Message})");
            return IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);

    /// <summary>Reads the symbol table of a 64-bit little-endian ELF shared library.</summary>
    internal static class ElfSymbols
    {
        private const int SymbolTableSection = 2;
        private const int FunctionSymbol = 2;
        private const int SymbolSize = 24;

        /// <summary>The offset from the library's load address of the function <paramref name="name"/>, or 0.</summary>
        public static ulong FindFunction(ReadOnlySpan<byte> elf, string name)
        {
            // "\x7fELF", 64-bit, little-endian.
            if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            {
                return 0;
            }

            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
            for (var s = 0; s < sectionCount; s++)
            {
                var header = Slice(elf, sectionsAt + ((long)s * sectionSize), 64);
                if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
                {
                    continue;
                }

                var symbols = Slice(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
                var namesHeader = Slice(elf, sectionsAt + ((long)link * sectionSize), 64);
                if (symbols.IsEmpty || namesHeader.IsEmpty)
                {
                    return 0;
                }

                var names = Slice(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x20..]));
                return Find(symbols, names, name);
            }

            return 0;
        }

        private static ulong Find(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> names, string name)
        {
            Span<byte> wanted = stackalloc byte[name.Length + 1];
            System.Text.Encoding.ASCII.GetBytes(name, wanted);
            wanted[^1] = 0;
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xf) == FunctionSymbol && value != 0 && nameAt + wanted.Length <= names.Length
                    && names.Slice(nameAt, wanted.Length).SequenceEqual(wanted))
                {
                    return value;
                }
            }

            return 0;
        }

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, long at, long length) =>
            at < 0 || length < 0 || at + length > elf.Length ? [] : elf.Slice((int)at, (int)length);
    }
}
