using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>What the level flow asks of a hostage (the hostage controller implements it).</summary>
public interface IStageHostage
{
    SceneObject SceneObject { get; }

    /// <summary>Play reached the hostage's stage: it asks the batter for help.</summary>
    void PlayerNear();

    void CloseHelpText();
}
