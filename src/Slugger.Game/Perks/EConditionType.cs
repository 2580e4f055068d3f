namespace Slugger.Game.Perks;

/// <summary>The ball events that charge a bat's perk and may fire it.</summary>
public enum EConditionType
{
    /// <summary>Never raised; also what a charge-table lookup gives when nothing matches.</summary>
    None = 0,

    /// <summary>The batter's strike sends the ball off.</summary>
    OnStrikeBall = 1,
    OnStrikeRicochete_NOTUSE = 2,

    /// <summary>A contact sends the ball back toward its batter.</summary>
    OnFlyBack = 3,

    /// <summary>A contact does not send the ball back: it is lost.</summary>
    OnLooseBall = 4,

    /// <summary>An enemy was hit through its head zone.</summary>
    OnHeadShot = 5,

    /// <summary>An enemy was hit any other way.</summary>
    OnBodyShot = 6,
    OnCreateNewBall_NOTUSE = 7,
}
