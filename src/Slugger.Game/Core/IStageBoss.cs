using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>What the camera asks of the floating boss (the boss controller implements it): whether it is dead.</summary>
public interface IStageBoss
{
    SceneObject SceneObject { get; }

    bool isDead { get; }
}
