using Slugger.Platform.Sdk;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A network whose reachability the test sets.</summary>
public sealed class FakeNetwork : INetworkReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
