using System.Runtime;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Hosting;

/// <summary>
/// Multicore JIT: records which methods the JIT compiles during a run into <c>startup.jitprofile</c> in the
/// cache folder, written when the process ends; the next start compiles those methods on a background thread
/// ahead of their first call. A first start begins from the profile the Release build recorded beside the
/// program, when there is one. An absent, damaged or out-of-date file only means nothing is compiled ahead
/// (the runtime checks it and records a new one); it never stops a start.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>
    /// Starts playing back and recording the profile in <paramref name="cacheFolder"/> (created if needed, and given
    /// the program's own profile when it has none). The runtime keeps the first folder of a process and ignores later
    /// ones; false when the folder cannot be made.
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
        Seed(cacheFolder, Path.Combine(AppContext.BaseDirectory, FileName));
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    /// <summary>
    /// Copies <paramref name="shippedProfile"/> into an existing <paramref name="cacheFolder"/> that has no profile yet;
    /// true when copied. A missing source or a folder that cannot be written leaves things as they are.
    /// </summary>
    public static bool Seed(string cacheFolder, string shippedProfile)
    {
        var target = Path.Combine(cacheFolder, FileName);
        if (File.Exists(target) || !File.Exists(shippedProfile))
        {
            return false;
        }
        try
        {
            File.Copy(shippedProfile, target, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Info($"JIT profile not seeded from {shippedProfile}: {e.Message}");
            return false;
        }
    }
}
