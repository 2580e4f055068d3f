/*
 * Checks hostages: who holds them, when their sign shows, how they are freed and how they leave
 * with the batter. Each test builds its own arena from JSON fragments for guards and hostages,
 * then kills or removes guards and steps the world. A hostage re-checks its guards as frames pass,
 * so its state changes a step after a guard falls, not at the kill itself.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Encounters;

public sealed class AI_HostageTests
{
    /// <summary>
    /// The fragment ends in a comma because a hostages list is always appended to it. The guards
    /// stand at x -1 and 1, z 9, and the distances in the tests below depend on that.
    /// </summary>
    private const string Guards = """
        "enemies": [
          { "id": "g1", "template": "Thug", "position": [-1, 0, 9], "rotationY": 180, "stayOnPlace": true },
          { "id": "g2", "template": "Thug", "position": [1, 0, 9], "rotationY": 180, "stayOnPlace": true }
        ],
        """;

    /// <summary>
    /// Invariant formatting keeps 4.5 from becoming "4,5" under some cultures, which would add an
    /// element to the position array. Any refs text must start with its own comma, as it goes
    /// straight after rotationY.
    /// </summary>
    private static string Hostage(string id, float x, float z, string refs = "") =>
        FormattableString.Invariant($$"""{ "id": "{{id}}", "template": "Clerk", "position": [{{x}}, 0, {{z}}], "rotationY": 180{{refs}} }""");

    private static AI_Hostage Named(string id) => AI_Hostage.all.Single(h => h.Name == id);

    private static AI_Controller Enemy(string id) => AI_Controller.all.Single(e => e.Name == id);

    [Fact]
    public void Hostage_AsksForHelp_ShowsItsSignAtTheStage_AndThanksOnceItsGuardsAreDead()
    {
        using var arena = new EncounterArena(Guards + $$"""
            "hostages": [ {{Hostage("h", 0, 10, ", \"refs\": { \"guards\": [\"g1\", \"g2\"] }")}} ]
            """);
        var hostage = Named("h");
        Assert.Contains(hostage, StageHostages.all);
        Assert.Same(hostage, arena.Stage.aI_Hostages.Single());
        // The hostage belongs to its own list and must not be among the pawns that the stage waits
        // for.
        Assert.DoesNotContain(arena.Stage.stagePawns, p => p != null && p.SceneObject == hostage.SceneObject);
        Assert.Contains(hostage.helpText!.Content, HostageTemplate.HelpPhrases);
        Assert.False(hostage.textAnimator!.SceneObject.ActiveSelf);
        Assert.Equal(["g1", "g2"], hostage.heldEnemys.Select(e => e!.Name));

        arena.Play();
        Assert.True(hostage.textAnimator.SceneObject.ActiveSelf);
        Assert.Equal(1, hostage.textAnimator.playerCloseTriggers);

        Enemy("g1").Die(Enemy("g1").Transform.Position, Vector3.UnitZ);
        // Ten frames is ample time for a wrong release: with g2 alive, one dead guard must not
        // free the hostage.
        arena.World.Step(10);
        Assert.True(hostage.isHeld);

        Enemy("g2").Die(Enemy("g2").Transform.Position, Vector3.UnitZ);
        arena.World.Step(2);
        Assert.False(hostage.isHeld);
        Assert.Contains(hostage.helpText.Content, HostageTemplate.ThanksPhrases);
        arena.World.Step(20);
        Assert.Contains(hostage.m_animator!.GetCurrentStateInfo().Name, HostageTemplate.HappyClipNames);
    }

    [Fact]
    public void Hostage_WithNoGuards_IsFreedOnItsFirstFrame()
    {
        // The hostage stands at (4.5, 2), almost 8 units from the nearer guard, and names no
        // guards, so nobody holds it.
        using var arena = new EncounterArena(Guards + $$"""
            "hostages": [ {{Hostage("alone", 4.5f, 2)}} ]
            """);
        var hostage = Named("alone");
        Assert.Empty(hostage.heldEnemys);
        Assert.False(hostage.isHeld);
        Assert.Contains(hostage.helpText!.Content, HostageTemplate.ThanksPhrases);
    }

    [Fact]
    public void Hostage_WithoutNamedGuards_IsHeldByTheEnemiesNearIt()
    {
        // From (-2.5, 10.5), g1 is about 2.1 units away and g2 about 3.8. Only g1 is near enough
        // to become a guard.
        using var arena = new EncounterArena(Guards + $$"""
            "hostages": [ {{Hostage("near", -2.5f, 10.5f)}} ]
            """);
        Assert.Equal(["g1"], Named("near").heldEnemys.Select(e => e!.Name));
        Assert.True(Named("near").isHeld);
    }

    [Fact]
    public void Guard_RemovedFromTheScene_NoLongerHoldsTheHostage()
    {
        using var arena = new EncounterArena(Guards + $$"""
            "hostages": [ {{Hostage("h", 0, 10, ", \"refs\": { \"guards\": [\"g1\", \"g2\"] }")}} ]
            """);
        var hostage = Named("h");
        Enemy("g1").Die(Enemy("g1").Transform.Position, Vector3.UnitZ);
        // This guard vanishes without ever dying, so a check for death alone would hold the
        // hostage for good.
        SceneObject.Destroy(Enemy("g2").SceneObject);
        Assert.True(hostage.isHeld);

        arena.World.Step(2);

        Assert.False(hostage.isHeld);
    }

    [Fact]
    public void PlayerNear_Twice_FiresTheSignOnce()
    {
        using var arena = new EncounterArena(Guards + $$"""
            "hostages": [ {{Hostage("h", 0, 10, ", \"refs\": { \"guards\": [\"g1\", \"g2\"] }")}} ]
            """);
        var hostage = Named("h");
        hostage.PlayerNear();
        hostage.PlayerNear();
        // Starting the stage also tells its hostages that the player is near, which makes this a
        // third call; the sign must still fire only once.
        arena.Play();

        Assert.Equal(1, hostage.textAnimator!.playerCloseTriggers);
        Assert.True(hostage.playerIsNear);
    }

    [Fact]
    public void CloseHelpText_WithoutItsSign_IsReported_AndOtherwiseHidesIt()
    {
        using var arena = new EncounterArena(Guards + $$"""
            "hostages": [ {{Hostage("a", 4.5f, 2)}}, {{Hostage("b", -4.5f, 2)}} ]
            """);
        arena.Play();
        Named("a").CloseHelpText();
        Assert.False(Named("a").textAnimator!.SceneObject.ActiveSelf);

        // With the reference gone, the call has to log an error instead of throwing.
        Named("b").textAnimator = null;
        Named("b").CloseHelpText();
        Assert.Contains("Отвалилась ссылка на аниматор таблички с текстом", arena.World.Errors);
    }

    [Fact]
    public void FreedHostages_WalkIntoThePortal_WithTheBatter_WhenTheLevelIsWon()
    {
        // A single guard, so that one kill both frees the hostage and wins the level.
        using var arena = new EncounterArena("""
            "enemies": [ { "id": "g1", "template": "Thug", "position": [-1, 0, 9], "rotationY": 180, "stayOnPlace": true } ],
            """ + $$"""
            "hostages": [ {{Hostage("h", -3, 9, ", \"refs\": { \"guards\": [\"g1\"] }")}} ]
            """);
        var hostage = Named("h");
        arena.Play();
        Enemy("g1").Die(Enemy("g1").Transform.Position, Vector3.UnitZ);

        Assert.True(arena.World.RunUntil(() => !hostage.Exists(), 15f), "the hostage never went into the portal");
        Assert.Empty(AI_Hostage.all);
        Assert.Empty(StageHostages.all);
        // The batter's object is only switched off, whereas the hostage's is destroyed, hence the
        // different checks.
        Assert.True(arena.World.RunUntil(() => !Slugger.Game.Player.PlayerController.get!.SceneObject.ActiveSelf, 5f), "the batter never went in");
    }
}
