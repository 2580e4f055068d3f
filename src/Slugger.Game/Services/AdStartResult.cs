namespace Slugger.Game.Services;

/// <summary>How a shown advertisement started; the member name is sent as text ("start", "cancel").</summary>
public enum AdStartResult
{
    nulled = 0,
    start = 1,
    cancel = 2,
}
