using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// The left mouse button as events. The window library keeps only the button's state at the end of each
/// poll, so a press and a release between two frames (a quick click at a low frame rate) leave no trace
/// in it. Its windowing layer does report every change to a callback: this installs one in front of the
/// library's own (which it still calls), and keeps each press and release with the cursor position of
/// that moment. The windowing layer is linked into the native library without exports, so its
/// registration function is found through the library's symbol table; where that fails (another
/// platform, a stripped build) nothing is installed and the button is read once a frame as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;
    private static readonly List<(bool Down, Vector2 Position)> s_events = new();

    public static bool Installed { get; private set; }

    /// <summary>Installs the callback on the open window; false (and nothing changed) where it cannot.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var path = LoadedLibraryPath("libraylib.so");
            if (path == null || !NativeLibrary.TryLoad(path, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)) return false;
            var symbols = ElfSymbols(path, "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols.Count != 2) return false;
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(initWindow + (nint)(symbols["glfwSetMouseButtonCallback"] - symbols["InitWindow"]));
            var window = (nint)GetWindowHandle();
            if (window == 0) return false;
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            s_previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, (nint)ours);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Hands over the presses and releases since the last call, oldest first; y from the bottom.</summary>
    public static void Drain(List<PointerEvent> into, int height)
    {
        foreach (var (down, p) in s_events) into.Add(new PointerEvent(down, new Vector2(p.X, height - p.Y)));
        s_events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // The library's callback first: it updates the button state and the gestures as it always did.
        if (s_previous != null) s_previous(window, button, action, mods);
        if (button != (int)MouseButton.Left || action is not (0 or 1)) return;
        var p = GetMousePosition();
        s_events.Add((action == 1, new Vector2(p.X, p.Y)));
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith(fileName, StringComparison.Ordinal)) return line[at..];
        }
        return null;
    }

    /// <summary>Addresses of the named functions in an ELF64 library's full symbol table.</summary>
    private static Dictionary<string, ulong> ElfSymbols(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[4] != 2) return found;
        ulong shoff = BitConverter.ToUInt64(data, 0x28);
        int shentsize = BitConverter.ToUInt16(data, 0x3A), shnum = BitConverter.ToUInt16(data, 0x3C);
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)shoff + i * shentsize;
            if (BitConverter.ToUInt32(data, sh + 4) != 2) continue; // the full symbol table
            ulong off = BitConverter.ToUInt64(data, sh + 0x18), size = BitConverter.ToUInt64(data, sh + 0x20), entsize = BitConverter.ToUInt64(data, sh + 0x38);
            int link = (int)BitConverter.ToUInt32(data, sh + 0x28);
            ulong strOff = BitConverter.ToUInt64(data, (int)shoff + link * shentsize + 0x18);
            for (ulong s = off; s + entsize <= off + size; s += entsize)
            {
                uint nameAt = BitConverter.ToUInt32(data, (int)s);
                int start = (int)(strOff + nameAt), end = Array.IndexOf(data, (byte)0, start);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(data, start, end - start);
                if (Array.IndexOf(names, name) >= 0) found[name] = BitConverter.ToUInt64(data, (int)s + 8);
            }
        }
        return found;
    }
}
