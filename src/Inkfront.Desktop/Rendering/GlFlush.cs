using System.Runtime.InteropServices;

namespace Inkfront.Desktop.Rendering;

/// <summary>
/// glFlush, straight from the platform's OpenGL library (raylib does not wrap it). A software renderer such as
/// Mesa's rasterises a flushed part of the frame on its worker threads while the next part is being submitted,
/// instead of doing all of it at the buffer swap; where no library is found the call does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly string[] Libraries =
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];

    private static readonly IntPtr entry = Find();

    public static bool Available => entry != IntPtr.Zero;

    public static void Flush()
    {
        if (entry == IntPtr.Zero)
            return;
        // OpenGL's own calling convention is stdcall on Windows (it only matters on 32-bit x86).
        if (OperatingSystem.IsWindows())
            ((delegate* unmanaged[Stdcall]<void>)entry)();
        else
            ((delegate* unmanaged[Cdecl]<void>)entry)();
    }

    private static IntPtr Find()
    {
        foreach (string name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var found))
                return found;
        }
        return IntPtr.Zero;
    }
}
