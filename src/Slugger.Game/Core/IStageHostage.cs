using Slugger.Platform.Animation;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>What the level flow asks of a hostage (the hostage controller implements it).</summary>
public interface IStageHostage
{
    SceneObject SceneObject { get; }

    /// <summary>The hostage's walker; null when it has none.</summary>
    NavMeshAgent? Agent { get; }

    /// <summary>The hostage's body animation; null when it has none.</summary>
    Animator? Animator { get; }

    /// <summary>Whether the hostage's body is drawn on screen now.</summary>
    bool IsVisibleOnScreen { get; }

    /// <summary>Play reached the hostage's stage: it asks the batter for help.</summary>
    void PlayerNear();

    void CloseHelpText();
}
