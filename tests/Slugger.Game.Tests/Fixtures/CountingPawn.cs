using Slugger.Game.Player;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A pawn that counts how often its stage started.</summary>
public sealed class CountingPawn : Pawn
{
    public int stageStarts;
    public bool dead;

    public override void OnStageStart() => stageStarts++;

    public override bool IsDead() => dead;
}
