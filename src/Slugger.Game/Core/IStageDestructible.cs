using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// What the level flow asks of a destructible object (the destructible prop implements it, as a pawn):
/// whether it is down, whether it is the stage's special object, and its remaining lives for the HUD.
/// </summary>
public interface IStageDestructible
{
    SceneObject SceneObject { get; }

    bool isDead { get; }

    bool specialObject { get; }

    /// <summary>Parts still standing, in percent (100 whole, 0 gone); the HUD's health bar shows it.</summary>
    float livesPercent { get; }

    /// <summary>Blows it still takes before it is down (the camera frames one with lives left on a hostage stage).</summary>
    int livesCount { get; }

    /// <summary>The object is the floating boss (its HUD label reads "CURSED SKULL!").</summary>
    bool IsBoss { get; }
}
