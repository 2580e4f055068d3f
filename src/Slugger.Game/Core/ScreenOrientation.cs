namespace Slugger.Game.Core;

/// <summary>Orientation of the game's screen, the payload of <see cref="EventsController.OnChangeScreenOrientation"/>.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}
