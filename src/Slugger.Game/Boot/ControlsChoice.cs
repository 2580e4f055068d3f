namespace Slugger.Game.Boot;

/// <summary>The control variant chosen on the command line (<c>--controls tap|swipe</c>).</summary>
public enum ControlsChoice
{
    Tap,
    Swipe,
}
