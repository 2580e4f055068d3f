namespace Slugger.Platform.Sdk;

/// <summary>
/// The callbacks of one kind of full-screen advertisement unit. Each carries the unit identifier.
/// A mediation raises them on the main thread, never from inside the call that caused them, so a
/// handler may call the mediation again. The Raise methods are for implementations and fakes.
/// </summary>
public class AdUnitEvents
{
    public event Action<string>? Loaded;

    /// <summary>The unit could not load: unit, error code (<see cref="AdErrorCodes"/>).</summary>
    public event Action<string, int>? LoadFailed;

    /// <summary>A show was asked for but nothing could be shown: unit, error code.</summary>
    public event Action<string, int>? DisplayFailed;

    public event Action<string>? Displayed;

    public event Action<string>? Clicked;

    /// <summary>The advertisement closed.</summary>
    public event Action<string>? Hidden;

    public void RaiseLoaded(string unitId) => Loaded?.Invoke(unitId);

    public void RaiseLoadFailed(string unitId, int errorCode) => LoadFailed?.Invoke(unitId, errorCode);

    public void RaiseDisplayFailed(string unitId, int errorCode) => DisplayFailed?.Invoke(unitId, errorCode);

    public void RaiseDisplayed(string unitId) => Displayed?.Invoke(unitId);

    public void RaiseClicked(string unitId) => Clicked?.Invoke(unitId);

    public void RaiseHidden(string unitId) => Hidden?.Invoke(unitId);
}
