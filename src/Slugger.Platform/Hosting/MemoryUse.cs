using System.Globalization;

namespace Slugger.Platform.Hosting;

/// <summary>
/// The process's memory in a few words for the log: the managed heap after a full collection and
/// the working set. The collection makes figures taken at different moments comparable; it costs a
/// few milliseconds, so take them at moments like start-up, exit or a level change, not every frame.
/// </summary>
public static class MemoryUse
{
    private const double Megabyte = 1024.0 * 1024.0;

    /// <summary>"managed 12.3 MB, working set 95.0 MB".</summary>
    /// <param name="fullCollection">False counts what is allocated now, garbage included, without stopping every thread for a collection.</param>
    public static string Describe(bool fullCollection = true)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: fullCollection);
        var workingSet = Environment.WorkingSet;
        return string.Create(CultureInfo.InvariantCulture, $"managed {managed / Megabyte:0.0} MB, working set {workingSet / Megabyte:0.0} MB");
    }
}
