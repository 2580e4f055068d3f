using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.UI;

/// <summary>The boss hints on a fresh installation, in a level whose first stage is the boss's, played by taps.</summary>
public sealed class BossHintTests : IDisposable
{
    private readonly EncounterArena arena = new("""
        "boss": [ { "id": "skull", "template": "CursedSkull", "position": [0, 3, 10], "rotationY": 180 } ]
        """);

    public BossHintTests()
    {
        // The arena is the first level: its shoot hint is not what these tests are about.
        Preferences.SetInt(TutorialController.ShootKey, 1);
    }

    public void Dispose() => arena.Dispose();

    private static TutorialController Tutorial => TutorialController.Get!;

    private static UIController Ui => UIController.Get!;

    private static PlayerController Batter => PlayerController.get!;

    [Fact]
    public void BossStageStart_HoldsPlayWithTheAttackHint_UntilTheFirstTapStrikes()
    {
        arena.Play();
        // The tap-to-play prompt fades out in real time first (play itself stands still).
        arena.World.RunFor(1f);

        Assert.True(GameTimeScale.IsHeld);
        Assert.Equal(ETutorialType.BossTutor, Tutorial.tutorialType);
        Assert.True(Tutorial.tutorialInProcess);
        Assert.True(Ui.attackBoss!.ActiveSelf);
        Assert.True(Ui.tutorialPanel!.SceneObject.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(TutorialController.BossAttackKey, 0));

        arena.Game.Tap();
        arena.Game.Step(2);

        Assert.True(Batter.isAtStrikeAnimation, "the tap did not strike");
        Assert.False(GameTimeScale.IsHeld);
        Assert.False(Tutorial.tutorialInProcess);
        Assert.False(Ui.attackBoss.ActiveSelf);
        Assert.Equal(ETutorialType.BossTutor, Tutorial.tutorialType);
    }

    [Fact]
    public void BeatOffHint_AtTheFirstOrbInReach_FreesTheSwing_AndTheTapStrikesTheOrb()
    {
        arena.Play();
        arena.World.RunFor(1f);
        arena.Game.Tap();
        arena.Game.Step(2);
        Assert.False(Tutorial.tutorialInProcess);
        Assert.True(arena.World.RunUntil(() => !Batter.isAtStrikeAnimation, 3f));
        // Just struck: the swing's cool-down would keep the player from meeting the orb.
        Batter.blockAttack = true;
        Batter.attackCooldown = 10f;

        var orb = AI_Boss.all.Single().ThrowProjectile()!;
        Assert.True(arena.World.RunUntil(() => Tutorial.tutorialInProcess, 5f), "no beat-off hint when the orb came in reach");

        Assert.True(GameTimeScale.IsHeld);
        Assert.True(Ui.beatOffBoss!.ActiveSelf);
        Assert.False(Ui.attackBoss!.ActiveSelf);
        Assert.False(Batter.blockAttack);
        Assert.Equal(1, Preferences.GetInt(TutorialController.BossBeatOffKey, 0));

        arena.Game.Tap();
        arena.Game.Step(2);

        Assert.Same(orb, Batter.hitBall);
        Assert.False(GameTimeScale.IsHeld);
        Assert.False(Ui.beatOffBoss.ActiveSelf);
    }
}
