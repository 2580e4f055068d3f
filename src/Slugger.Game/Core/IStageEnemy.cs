using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// What the level flow asks of an enemy character (the enemy controller implements it): whether it
/// is dead, a random idle animation while its stage waits, and the switch that wakes it.
/// </summary>
public interface IStageEnemy
{
    SceneObject SceneObject { get; }

    bool isDead { get; }

    void PlayRandomAnimation();

    /// <summary>The enemy starts acting (runs at the batter).</summary>
    void SetEnabled();
}
