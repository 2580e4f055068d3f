namespace Slugger.Game.UI;

/// <summary>The tutorial hint now on screen.</summary>
public enum ETutorialType
{
    NoTutor = 0,
    ShootTutor = 1,
    BossTutor = 2,
    HelpDestruction = 3,
}
