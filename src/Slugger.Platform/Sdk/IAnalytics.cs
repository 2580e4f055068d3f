namespace Slugger.Platform.Sdk;

/// <summary>An analytics service: named events with parameter maps. Main thread.</summary>
public interface IAnalytics
{
    /// <summary>Reports one event; the parameters are copied, the caller may reuse the object.</summary>
    void ReportEvent(string name, EventParameters parameters);

    /// <summary>Sends whatever the service still buffers.</summary>
    void Flush();
}
