using System.Runtime.InteropServices;

namespace Slugger.Platform.Raylib.Hosting;

/// <summary>
/// Stops glibc from handing freed memory back to the system after every frame. Software GL
/// (Mesa llvmpipe) allocates and frees large buffers each frame; with the default thresholds
/// it runs 2.5–3.5 times slower.
/// </summary>
internal static partial class NativeMemoryTuning
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    private static bool applied;

    public static void Apply()
    {
        if (applied || !OperatingSystem.IsLinux())
        {
            return;
        }
        applied = true;
        try
        {
            _ = Mallopt(TrimThreshold, 256 << 20);
            _ = Mallopt(MmapThreshold, 32 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for example): nothing to tune.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
