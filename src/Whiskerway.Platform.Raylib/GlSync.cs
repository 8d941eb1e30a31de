using System.Runtime.InteropServices;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// glFlush and glFinish from the system's OpenGL library (raylib does not expose them): a flush hands
/// the drawing queued so far to the driver without waiting, so a software renderer starts rasterising
/// it on its own threads; a finish waits until the picture is complete.
/// </summary>
internal static unsafe class GlSync
{
    private static readonly (nint Flush, nint Finish) s_calls = Find();

    /// <summary>False where the library or its entry points could not be found.</summary>
    public static bool Available => s_calls.Flush != 0 && s_calls.Finish != 0;

    public static void Flush() => ((delegate* unmanaged<void>)s_calls.Flush)();

    public static void Finish() => ((delegate* unmanaged<void>)s_calls.Finish)();

    private static (nint, nint) Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib)
                && NativeLibrary.TryGetExport(lib, "glFlush", out var flush)
                && NativeLibrary.TryGetExport(lib, "glFinish", out var finish))
                return (flush, finish);
        return (0, 0);
    }
}
