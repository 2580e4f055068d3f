/*
 * Lets banner code report to subscribers: each Raise method invokes the matching event at once on
 * the calling thread, and does nothing when no handler is attached.
 */
namespace Slugger.Platform.Sdk;

/// <summary>The callbacks of a banner unit, each with the unit identifier.</summary>
public sealed class BannerEvents
{
    public event Action<string>? Loaded;

    /// <summary>
    /// The second argument is the error code given to RaiseLoadFailed.
    /// </summary>
    public event Action<string, int>? LoadFailed;

    public event Action<string>? Clicked;

    public event Action<string>? Collapsed;

    public event Action<string>? Expanded;

    public void RaiseLoaded(string unitId) => Loaded?.Invoke(unitId);

    public void RaiseLoadFailed(string unitId, int errorCode) => LoadFailed?.Invoke(unitId, errorCode);

    public void RaiseClicked(string unitId) => Clicked?.Invoke(unitId);

    public void RaiseCollapsed(string unitId) => Collapsed?.Invoke(unitId);

    public void RaiseExpanded(string unitId) => Expanded?.Invoke(unitId);
}
