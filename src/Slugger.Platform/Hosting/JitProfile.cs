using System.Runtime;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Hosting;

/// <summary>
/// Multicore JIT: records which methods the JIT compiles during a run into <c>startup.jitprofile</c> in the
/// cache folder, written when the process ends; the next start compiles those methods on a background thread
/// ahead of their first call. An absent, damaged or out-of-date file only means nothing is compiled ahead
/// (the runtime checks it and records a new one); it never stops a start.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>
    /// Starts playing back and recording the profile in <paramref name="cacheFolder"/> (created if needed).
    /// The runtime keeps the first folder of a process and ignores later ones; false when the folder cannot be made.
    /// </summary>
    public static bool Start(string cacheFolder)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Info($"JIT profile not kept: cannot create the folder {cacheFolder}: {e.Message}");
            return false;
        }
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
