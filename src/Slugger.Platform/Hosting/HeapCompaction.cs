using System.Diagnostics;
using System.Globalization;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Hosting;

/// <summary>
/// Gives the memory of start-up back to the system, once. Start-up allocates hundreds of megabytes of short-lived
/// large arrays (the sounds are made on other threads, the first scenes are built); the collector keeps the space they
/// took, and as a steady frame allocates nothing, no collection would ever run again to return it. After
/// <see cref="Request"/> (from any thread), at the end of the frame in which the active scene has run
/// <see cref="QuietFrames"/> frames since the request (or since it replaced the one before), one aggressive
/// collection compacts the heap (the large-object heap too) and releases the free space, and the native heap's free
/// pages go back as well; it takes tens of milliseconds, so it is asked for once the heavy start-up work is done.
/// </summary>
public sealed class HeapCompaction : EngineSystem
{
    /// <summary>Frames the active scene runs before the collection (half a second at 60 fps: a level is on screen).</summary>
    public const int QuietFrames = 30;

    private const double Megabyte = 1024.0 * 1024.0;

    private volatile bool requested;
    private int sceneFrames;

    /// <summary>Collections made so far (0 or 1).</summary>
    public int Compactions { get; private set; }

    /// <summary>Asks for the collection; safe from any thread. A second request after the collection does nothing.</summary>
    public void Request() => requested = true;

    public override void SceneReplaced() => sceneFrames = 0;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>
    /// Hands the native heap's free pages back too (the window host raises glibc's trim threshold, for the GL
    /// driver's speed, so freed native memory is otherwise kept). Linux only; nothing where libc lacks it.
    /// </summary>
    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own trimming stands.
        }
    }

    public override void EndFrame()
    {
        if (!requested || Compactions > 0 || ++sceneFrames < QuietFrames)
        {
            return;
        }
        Compactions++;
        var before = Environment.WorkingSet;
        var start = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Memory compacted after start-up in {ms:0} ms: working set {before / Megabyte:0.0} MB -> {Environment.WorkingSet / Megabyte:0.0} MB, managed {GC.GetTotalMemory(false) / Megabyte:0.0} MB"));
    }
}
