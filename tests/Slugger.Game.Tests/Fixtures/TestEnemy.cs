using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A stand-in enemy for the flow tests: it dies when told and records what the stage asked of it.</summary>
public sealed class TestEnemy : Pawn, IStageEnemy
{
    public bool dead;
    public int enabledCalls;
    public int randomAnimationCalls;
    public int stageStartCalls;
    public int hits;
    public Vector3 lastHitVelocity;

    public bool isDead => dead;

    public void PlayRandomAnimation() => randomAnimationCalls++;

    public void SetEnabled() => enabledCalls++;

    public override bool IsDead() => dead;

    public override void OnStageStart() => stageStartCalls++;

    public override void Hit(Component whoHit, Vector3 velocity)
    {
        hits++;
        lastHitVelocity = velocity;
    }
}
