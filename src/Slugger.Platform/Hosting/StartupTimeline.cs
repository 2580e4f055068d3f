using System.Diagnostics;
using System.Globalization;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Hosting;

/// <summary>
/// Moments of start-up and of scene loads, written to the log with the system's monotonic clock
/// (<see cref="Stopwatch.GetTimestamp"/>, shared by every process of the machine), so a launcher
/// can place them on its own timeline: <c>Timeline: content (clock 123456789)</c>.
/// </summary>
public static class StartupTimeline
{
    public const string Prefix = "Timeline: ";

    private const string ClockOpen = " (clock ";

    /// <summary>Logs a moment that happens now.</summary>
    public static void Mark(string moment) => Mark(moment, Stopwatch.GetTimestamp());

    /// <summary>Logs a moment that happened at <paramref name="timestamp"/> (a <see cref="Stopwatch.GetTimestamp"/> reading).</summary>
    public static void Mark(string moment, long timestamp) =>
        Log.Info(Prefix + moment + ClockOpen + timestamp.ToString(CultureInfo.InvariantCulture) + ")");

    /// <summary>Reads a line written by <see cref="Mark(string, long)"/> (the log file's time prefix may come first).</summary>
    public static bool TryParse(string line, out string moment, out long timestamp)
    {
        moment = string.Empty;
        timestamp = 0;
        var start = line.IndexOf(Prefix, StringComparison.Ordinal);
        var open = line.LastIndexOf(ClockOpen, StringComparison.Ordinal);
        if (start < 0 || open < start || !line.EndsWith(')'))
        {
            return false;
        }
        var digits = line.AsSpan(open + ClockOpen.Length, line.Length - open - ClockOpen.Length - 1);
        if (!long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out timestamp))
        {
            return false;
        }
        moment = line.Substring(start + Prefix.Length, open - start - Prefix.Length);
        return true;
    }
}
