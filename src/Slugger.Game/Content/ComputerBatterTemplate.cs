using Slugger.Game.Content.Bats;
using Slugger.Game.Content.Characters;
using Slugger.Game.Player;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "ComputerBatter" template of a stage's `batters` list: a batter in the teammate's colours that
/// stands where it is placed, holds one bat and is driven by an <see cref="AI_PlayerController"/>.
/// It has no walker: it never leaves its place.
/// </summary>
public static class ComputerBatterTemplate
{
    public const string Name = "ComputerBatter";

    /// <summary>The bat it holds (the steel one, so it reads apart from the player's).</summary>
    public const int BatID = 3;

    public static ObjectTemplate Create(ObjectTemplate ball, ObjectTemplate strikeFlash) => new(Name, () => Build(ball, strikeFlash), () => CharacterBuilder.Prepare(CharacterKinds.Teammate));

    private static SceneObject Build(ObjectTemplate ball, ObjectTemplate strikeFlash)
    {
        var batter = BatterTemplate.BuildBatter(CharacterKinds.Teammate, Name, ball, strikeFlash);
        batter.controlType = PlayerController.EControlType.AI;
        var driver = batter.SceneObject.AddComponent<AI_PlayerController>();
        driver.m_playerController = batter;
        BatRack.MountOne(batter.SceneObject, BatID);
        return batter.SceneObject;
    }
}
