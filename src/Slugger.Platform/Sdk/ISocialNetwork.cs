namespace Slugger.Platform.Sdk;

/// <summary>A social-network service: initialisation, app activation, app events and deferred app links. Main thread.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once it is ready (possibly before this returns).</summary>
    void Initialize(Action? onInitialized);

    /// <summary>Marks the start (or the return) of a session.</summary>
    void ActivateApp();

    /// <summary>Logs one app event with an optional value to sum and its parameters (copied).</summary>
    void LogAppEvent(string name, double? valueToSum, EventParameters parameters);

    /// <summary>Asks for a deferred app link; <paramref name="onResult"/> receives it (an empty target when there is none).</summary>
    void FetchDeferredAppLink(Action<AppLinkResult> onResult);
}
