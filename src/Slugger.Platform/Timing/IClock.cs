namespace Slugger.Platform.Timing;

/// <summary>The wall clock in UTC; injectable so tests control dates (ad pacing, daily counters).</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
