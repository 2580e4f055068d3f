using Slugger.Platform.Scenes;

namespace Slugger.Platform.Sdk;

/// <summary>
/// The outside services of the running engine: advertisement mediation, analytics, the social
/// network and network reachability. The program installs the local stand-ins (house
/// advertisements, the SQLite event log, the operating system's reachability); tests install
/// fakes. A service not installed is a local one that keeps its events in memory. A service that
/// is also an engine system (the house advertisements) joins the engine's frame when installed.
/// Main thread.
/// </summary>
public sealed class SdkServices : EngineSystem
{
    private IAdMediation? ads;
    private IAnalytics? analytics;
    private ISocialNetwork? social;
    private INetworkReachability? network;
    private MemoryEventSink? memoryEvents;

    /// <summary>The services of the running engine (made on first use).</summary>
    public static SdkServices Current => Engine.Require().System<SdkServices>();

    public IAdMediation Ads
    {
        get => ads ??= Join(new HouseAdMediation());
        set => ads = Join(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public IAnalytics Analytics
    {
        get => analytics ??= new EventLogAnalytics(MemoryEvents, UtcNow);
        set => analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ISocialNetwork Social
    {
        get => social ??= new EventLogSocialNetwork(MemoryEvents, UtcNow);
        set => social = value ?? throw new ArgumentNullException(nameof(value));
    }

    public INetworkReachability Network
    {
        get => network ??= new OsNetworkReachability();
        set => network = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the default analytics and social services keep their events when no event log was installed.</summary>
    public MemoryEventSink MemoryEvents => memoryEvents ??= new MemoryEventSink();

    /// <summary>Installs the local stand-ins that write to <paramref name="eventLog"/>, with house advertisements of <paramref name="adSettings"/>.</summary>
    public void InstallLocal(IEventSink eventLog, HouseAdSettings? adSettings = null)
    {
        ArgumentNullException.ThrowIfNull(eventLog);
        Ads = new HouseAdMediation(adSettings);
        Analytics = new EventLogAnalytics(eventLog, UtcNow);
        Social = new EventLogSocialNetwork(eventLog, UtcNow);
        Network = new OsNetworkReachability();
    }

    /// <summary>The clock events are stamped with: the engine's UTC clock (simulated seconds in a headless run).</summary>
    public DateTime UtcNow() => Engine.Clock.UtcNow;

    private T Join<T>(T service) where T : class
    {
        if (service is EngineSystem system && !ReferenceEquals(system.Engine, Engine))
        {
            Engine.AddSystem(system);
        }
        return service;
    }
}
