namespace Slugger.Game.Content.Characters;

/// <summary>
/// The faces a character can show. The first three are in the order the enemy's emotion switcher
/// indexes them: 0 calm, 1 dead, 2 hurt.
/// </summary>
public enum FaceExpression
{
    Calm = 0,
    Dead = 1,
    Hurt = 2,
    Happy = 3,
    Scared = 4,
}
