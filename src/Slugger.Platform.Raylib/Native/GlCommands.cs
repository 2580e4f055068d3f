using System.Runtime.InteropServices;

namespace Slugger.Platform.Raylib.Native;

/// <summary>
/// GL calls raylib does not offer, found in the system's GL library. Without it (an unknown system)
/// each call does nothing, which costs only the overlap it was meant to win.
/// </summary>
internal static unsafe class GlCommands
{
    private static bool resolved;
    private static delegate* unmanaged<void> flush;

    /// <summary>
    /// Hands the commands queued so far to the driver, without waiting for them: a software rasteriser
    /// starts drawing them on its own threads while the caller goes on.
    /// </summary>
    public static void Flush()
    {
        if (!resolved)
        {
            Resolve();
        }
        if (flush != null)
        {
            flush();
        }
    }

    private static void Resolve()
    {
        resolved = true;
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
        {
            flush = (delegate* unmanaged<void>)address;
        }
    }
}
