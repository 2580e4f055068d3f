namespace Slugger.Game.Services;

/// <summary>The kind of advertisement in a funnel event; the member name is sent as text.</summary>
public enum AdType
{
    interstitial = 0,
    rewarded = 1,
}
