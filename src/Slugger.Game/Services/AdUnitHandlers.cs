using Slugger.Platform.Sdk;

namespace Slugger.Game.Services;

/// <summary>The ad controller's handlers for the callbacks every full-screen unit has, joined and left together.</summary>
internal sealed class AdUnitHandlers(
    Action<string> loaded,
    Action<string, int> loadFailed,
    Action<string, int> displayFailed,
    Action<string> displayed,
    Action<string> clicked,
    Action<string> hidden)
{
    /// <summary>Joins the unit's callbacks once (a second call does not double them).</summary>
    public void Join(AdUnitEvents events)
    {
        Leave(events);
        events.Loaded += loaded;
        events.LoadFailed += loadFailed;
        events.DisplayFailed += displayFailed;
        events.Displayed += displayed;
        events.Clicked += clicked;
        events.Hidden += hidden;
    }

    public void Leave(AdUnitEvents events)
    {
        events.Loaded -= loaded;
        events.LoadFailed -= loadFailed;
        events.DisplayFailed -= displayFailed;
        events.Displayed -= displayed;
        events.Clicked -= clicked;
        events.Hidden -= hidden;
    }
}
