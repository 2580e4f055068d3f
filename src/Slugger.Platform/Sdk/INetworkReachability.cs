namespace Slugger.Platform.Sdk;

/// <summary>Whether the device has a network now.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
