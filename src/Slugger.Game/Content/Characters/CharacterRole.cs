namespace Slugger.Game.Content.Characters;

/// <summary>What a character is for; it decides the animator controller it gets.</summary>
public enum CharacterRole
{
    Batter,
    Enemy,
    Driver,
    Hostage,
}
