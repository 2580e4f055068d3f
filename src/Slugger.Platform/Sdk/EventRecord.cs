namespace Slugger.Platform.Sdk;

/// <summary>One kept event: its row id (0 in memory), time, service, name and parameters (a JSON object).</summary>
public sealed record EventRecord(long Id, DateTime TimeUtc, string Sdk, string Name, string ParamsJson)
{
    /// <summary>The parameters read back; empty when the stored text is not a parameter object.</summary>
    public EventParameters Parameters => EventParameters.TryParseJson(ParamsJson, out var p, out _) ? p : new EventParameters();
}
