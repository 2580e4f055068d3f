namespace Slugger.Platform.Sdk;

/// <summary>Where the local analytics and social-network stand-ins keep their events.</summary>
public interface IEventSink
{
    /// <summary>Keeps one event. Never throws: a storage fault is logged and the event kept in memory where possible.</summary>
    /// <param name="timeUtc">When it happened (the engine's UTC clock).</param>
    /// <param name="sdk">Which service received it ("analytics", "social").</param>
    /// <param name="name">The event's name.</param>
    /// <param name="parameters">Its parameters; copied, the caller may reuse the object.</param>
    void Write(DateTime timeUtc, string sdk, string name, EventParameters parameters);
}
