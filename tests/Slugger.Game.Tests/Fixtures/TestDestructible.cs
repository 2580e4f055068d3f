/*
 * Answers its property queries from plain public fields that a test sets directly; nothing in this
 * class changes them.
 */
using Slugger.Game.Core;
using Slugger.Game.Player;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A stand-in destructible prop.</summary>
public sealed class TestDestructible : Pawn, IStageDestructible
{
    public bool dead;
    public bool special;
    public bool boss;

    public bool isDead => dead;

    public bool specialObject => special;

    public int lives = 1;

    /// <summary>
    /// Follows only the dead flag: lives at 0 with dead unset still gives 100.
    /// </summary>
    public float livesPercent => dead ? 0f : 100f;

    public int livesCount => lives;

    public bool IsBoss => boss;

    public override bool IsDead() => dead;
}
