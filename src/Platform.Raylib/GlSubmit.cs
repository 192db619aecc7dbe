// Hands the GL work issued so far to the driver (glFlush) in the middle of a frame. Under software
// GL the rasterizer threads only start on a frame's triangles when they are flushed; flushing every
// few dozen draws lets them shade the first ones while this thread is still submitting the rest.
using System.Runtime.InteropServices;

namespace Turnbuckle.Platform.Backends.Raylib;

internal static unsafe class GlSubmit
{
    static delegate* unmanaged<void> flush;
    static bool looked;

    /// <summary>Draws issued between two flushes: small enough that the rasterizer starts early,
    /// large enough that the driver's per-flush work stays a small share.</summary>
    public const int DrawsPerFlush = 16;

    public static void Flush()
    {
        if (!looked) Find();
        if (flush != null) flush();
    }

    static void Find()
    {
        looked = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) { flush = (delegate* unmanaged<void>)f; return; }
        }
        Log.Info("gl: no glFlush found; a frame's draws reach the driver at its end");
    }
}
