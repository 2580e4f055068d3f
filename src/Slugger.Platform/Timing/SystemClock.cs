/*
 * Reads the machine's current UTC time anew on every access.
 */
namespace Slugger.Platform.Timing;

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // The one place the real clock is read.
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
