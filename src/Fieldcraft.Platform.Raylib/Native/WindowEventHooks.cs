using System.Runtime.InteropServices;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Raylib.Native;

/// <summary>
/// Sits between the window system's mouse-button and key events and raylib, which keeps only the state at the
/// end of each poll: a button pressed and let go within one frame would leave no trace, and raylib itself
/// answers F12 by writing its own screenshot into the working folder. Here every press is counted until the
/// input device takes it, and F12 is kept for the game's own screenshot. raylib links its windowing library
/// in without exporting it, so the two callback setters are found through the library's symbol table; when
/// they cannot be found the hooks stay off and raylib behaves as before.
/// </summary>
internal static unsafe class WindowEventHooks
{
    const int KeyF12 = 301, Press = 1;

    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibMouse;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _raylibKey;
    static readonly int[] Presses = new int[8];
    static int _f12;

    /// <summary>True once the hooks are in place for the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the hooks in front of raylib's handlers for the window just opened.</summary>
    public static void Install()
    {
        Installed = false;
        Array.Clear(Presses);
        _f12 = 0;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return;
            var setMouse = FindPrivateFunction("glfwSetMouseButtonCallback");
            var setKey = FindPrivateFunction("glfwSetKeyCallback");
            if (setMouse == IntPtr.Zero || setKey == IntPtr.Zero) { Log.Info("window events: hooks not available; quick clicks may be missed"); return; }
            var mouse = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setMouse;
            var key = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setKey;
            var previousMouse = mouse(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
            var previousKey = key(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
            _raylibMouse = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previousMouse;
            _raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)previousKey;
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Info($"window events: hooks not available ({e.Message}); quick clicks may be missed");
        }
    }

    /// <summary>True when the button was pressed since the last call (and counts that press as taken).</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= Presses.Length || Presses[button] == 0) return false;
        Presses[button] = 0;
        return true;
    }

    /// <summary>True when F12 was pressed since the last call.</summary>
    public static bool TakeF12()
    {
        if (_f12 == 0) return false;
        _f12 = 0;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < Presses.Length) Presses[button]++;
        if (_raylibMouse != null) _raylibMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (key == KeyF12)
        {
            if (action == Press) _f12++;
            return;
        }
        if (_raylibKey != null) _raylibKey(window, key, scancode, action, mods);
    }

    // ---- finding a function the library does not export ----

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo { public IntPtr FileName, Base, SymbolName, SymbolAddress; }

    [DllImport("libc", EntryPoint = "dladdr")] static extern int DlAddr(IntPtr address, out DlInfo info);

    static IntPtr FindPrivateFunction(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var known)) return IntPtr.Zero;
        if (DlAddr(known, out var info) == 0 || info.FileName == IntPtr.Zero) return IntPtr.Zero;
        var file = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(file)) return IntPtr.Zero;
        var offset = ElfSymbols.FunctionOffset(file, name);
        return offset == 0 ? IntPtr.Zero : info.Base + (nint)offset;
    }
}

/// <summary>Reads a function's offset from a 64-bit ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    public static ulong FunctionOffset(string path, string name)
    {
        var elf = File.ReadAllBytes(path);
        var span = elf.AsSpan();
        if (elf.Length < 64 || !span[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var shoff = (long)BitConverter.ToUInt64(elf, 0x28);
        int shentsize = BitConverter.ToUInt16(elf, 0x3A), shnum = BitConverter.ToUInt16(elf, 0x3C);
        for (var i = 0; i < shnum; i++)
        {
            var sh = shoff + (long)i * shentsize;
            if (sh + 64 > elf.Length) break;
            if (BitConverter.ToUInt32(elf, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            var symOff = (long)BitConverter.ToUInt64(elf, (int)sh + 0x18);
            var symSize = (long)BitConverter.ToUInt64(elf, (int)sh + 0x20);
            var link = (int)BitConverter.ToUInt32(elf, (int)sh + 0x28);
            var entSize = (long)BitConverter.ToUInt64(elf, (int)sh + 0x38);
            var strSh = shoff + (long)link * shentsize;
            var strOff = (long)BitConverter.ToUInt64(elf, (int)strSh + 0x18);
            var strSize = (long)BitConverter.ToUInt64(elf, (int)strSh + 0x20);
            if (entSize < 24 || symOff + symSize > elf.Length || strOff + strSize > elf.Length) throw new InvalidDataException("damaged symbol table");
            var wanted = System.Text.Encoding.ASCII.GetBytes(name);
            for (var s = symOff; s + 24 <= symOff + symSize; s += entSize)
            {
                var nameAt = strOff + BitConverter.ToUInt32(elf, (int)s);
                if (nameAt + wanted.Length >= strOff + strSize) continue;
                if (!span.Slice((int)nameAt, wanted.Length).SequenceEqual(wanted) || elf[nameAt + wanted.Length] != 0) continue;
                if ((elf[s + 4] & 0xf) != 2) continue; // STT_FUNC
                return BitConverter.ToUInt64(elf, (int)s + 8);
            }
        }
        return 0;
    }
}
