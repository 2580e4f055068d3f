namespace Slugger.Platform.Sdk;

/// <summary>The kinds of full-screen house advertisement.</summary>
public enum HouseAdKind
{
    Interstitial = 0,
    Rewarded = 1,
}
