namespace Slugger.Game.Services;

/// <summary>The funnel step of an advertisement event.</summary>
public enum AdState
{
    available = 0,
    started = 1,
    watch = 2,
}
