namespace Slugger.Game.Services;

/// <summary>The outcome of a shown advertisement; the member name is sent as text ("watched", "clicked", "canceled").</summary>
public enum AdWatchState
{
    nulled = 0,
    watched = 1,
    clicked = 2,
    canceled = 3,
}
