namespace Slugger.Platform.Sdk;

/// <summary>
/// The desktop's social-network service: app events and session activations go to the local event
/// log as service "social". It is ready as soon as it is initialised. A desktop install has no
/// deferred app link, so a fetch always answers with an empty target.
/// </summary>
public sealed class EventLogSocialNetwork : ISocialNetwork
{
    public const string SdkName = "social";

    /// <summary>The event name of a session activation.</summary>
    public const string ActivateEventName = "app_activated";

    /// <summary>The parameter that carries an event's value to sum, when one is given.</summary>
    public const string ValueToSumKey = "value_to_sum";

    private readonly IEventSink sink;
    private readonly Func<DateTime> utcNow;

    public EventLogSocialNetwork(IEventSink sink, Func<DateTime> utcNow)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
        this.utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action? onInitialized)
    {
        IsInitialized = true;
        onInitialized?.Invoke();
    }

    public void ActivateApp()
    {
        if (IsInitialized)
        {
            sink.Write(utcNow(), SdkName, ActivateEventName, new EventParameters());
        }
    }

    public void LogAppEvent(string name, double? valueToSum, EventParameters parameters)
    {
        if (!IsInitialized)
        {
            return;
        }
        var written = parameters;
        if (valueToSum is double v && double.IsFinite(v))
        {
            written = new EventParameters(parameters).Set(ValueToSumKey, (long)Math.Truncate(v));
        }
        sink.Write(utcNow(), SdkName, name, written);
    }

    public void FetchDeferredAppLink(Action<AppLinkResult> onResult) => onResult?.Invoke(new AppLinkResult(null));
}
