/*
 * Checks the dust puffs raised when the batter jumps a gap. The game plays itself on a level
 * chosen through the saved scene index, and the test polls for particle systems by object name:
 * first at take-off, then at landing, and at last until both are gone.
 */
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Tests.Encounters;

public sealed class DustTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private List<ParticleSystem> Puffs(string name) => game.Engine.FindObjectsOfType<ParticleSystem>().Where(p => p.SceneObject.Name == name).ToList();

    [Fact]
    public void JumpAcrossTheGap_RaisesDustWhereTheBatterTakesOff_AndWhereItLands_WhichThenGoes()
    {
        // Saved before the boot, because the boot picks its level from this index.
        PlayerData.curSceneIndex = 2;
        game.BootToLevel();
        game.Step(2);
        game.Tap();
        game.Autoplay();
        var batter = PlayerController.get!;
        Assert.NotNull(batter.charParticles);

        Assert.True(game.World.RunUntil(() => Puffs(DustTemplate.JumpName).Count > 0, 40f), "no dust as the batter jumped");
        var takeOff = Puffs(DustTemplate.JumpName)[0].Transform.Position;
        Assert.Equal(PlayerController.ECharState.OffMesh, batter.characterState);
        // Half a unit of slack allows for the batter moving on in the frame that raised the puff.
        Assert.InRange(System.Numerics.Vector3.Distance(takeOff, batter.Transform.Position), 0f, 0.5f);

        Assert.True(game.World.RunUntil(() => Puffs(DustTemplate.LandingName).Count > 0, 5f), "no dust as the batter landed");
        var landing = Puffs(DustTemplate.LandingName)[0].Transform.Position;
        // Landing over 4 units further along Z proves a real crossing, not a second puff at the
        // same spot.
        Assert.True(landing.Z - takeOff.Z > 4f, $"took off at {takeOff}, landed at {landing}");

        game.World.RunFor(1.5f);
        Assert.Empty(Puffs(DustTemplate.JumpName));
        Assert.Empty(Puffs(DustTemplate.LandingName));
    }
}
