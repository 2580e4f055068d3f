namespace Slugger.Game.Audio;

/// <summary>Where a level-music list belongs.</summary>
public enum EMusicLocation
{
    Tutorial = 0,
    Menu = 1,
    GameLevel = 2,
}
