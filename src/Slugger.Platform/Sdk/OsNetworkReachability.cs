/*
 * Reading Reachability returns the kept answer, or calls Query for a new one when there is none or
 * it is too old. Query scans the interfaces and turns a failed read into NotReachable, which the
 * getter keeps like any other answer.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Sdk;

/// <summary>
/// Reachability from the operating system: reachable when any network interface other than the
/// loopback and tunnels is up; a mobile broadband interface counts as a carrier network. The answer
/// is kept for a second, so asking often costs nothing. Nothing is sent anywhere.
/// </summary>
public sealed class OsNetworkReachability : INetworkReachability
{
    /// <summary>
    /// Stopwatch.Frequency is the number of timestamp ticks in one second, so this matches the unit
    /// of GetTimestamp and not that of TimeSpan ticks.
    /// </summary>
    private static readonly long CacheTicks = Stopwatch.Frequency;

    private NetworkReachability cached;
    private long cachedAt;
    /// <summary>
    /// Needed because the default of cached is NotReachable, which would otherwise pass for a real
    /// answer before the first query.
    /// </summary>
    private bool haveCached;
    private bool warned;

    public NetworkReachability Reachability
    {
        get
        {
            var now = Stopwatch.GetTimestamp();
            if (!haveCached || now - cachedAt > CacheTicks)
            {
                cached = Query();
                cachedAt = now;
                haveCached = true;
            }
            return cached;
        }
    }

    private NetworkReachability Query()
    {
        try
        {
            var best = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up)
                {
                    continue;
                }
                switch (nic.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback:
                    case NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Wwanpp:
                    case NetworkInterfaceType.Wwanpp2:
                        // A carrier network only replaces "nothing found", while the default case
                        // overwrites any result, so with both up the local network wins in either
                        // order of interfaces.
                        if (best == NetworkReachability.NotReachable)
                        {
                            best = NetworkReachability.ReachableViaCarrierDataNetwork;
                        }
                        break;
                    default:
                        best = NetworkReachability.ReachableViaLocalAreaNetwork;
                        break;
                }
            }
            return best;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            if (!warned)
            {
                // Never reset, so each instance warns once, even if reads succeed and fail again
                // later.
                warned = true;
                Log.Warning($"Network: the interfaces cannot be read ({e.Message}); the network counts as not reachable");
            }
            return NetworkReachability.NotReachable;
        }
    }
}
