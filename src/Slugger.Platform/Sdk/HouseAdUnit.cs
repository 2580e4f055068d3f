namespace Slugger.Platform.Sdk;

/// <summary>One advertisement unit of the house mediation: loading, or ready with an advertisement to show.</summary>
internal sealed class HouseAdUnit(HouseAdKind kind, string id)
{
    public HouseAdKind Kind { get; } = kind;

    public string Id { get; } = id;

    public bool Ready { get; set; }

    /// <summary>Real seconds until the load ends; below 0 when not loading.</summary>
    public float LoadRemaining { get; set; } = -1f;

    public bool Loading => LoadRemaining >= 0f;
}
