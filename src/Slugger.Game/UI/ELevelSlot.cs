namespace Slugger.Game.UI;

/// <summary>How a number of the HUD's level strip looks.</summary>
public enum ELevelSlot
{
    /// <summary>A level ahead, not played yet.</summary>
    Upcoming = 0,

    /// <summary>A level behind, or one completed before.</summary>
    Done = 1,

    /// <summary>The level being played.</summary>
    Current = 2,
}
