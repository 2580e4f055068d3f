using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// A component of a level object that takes the objects its entry names under "refs" (a hostage's
/// "guards", a shield's "owner"). The builder hands them over once every object of the level exists.
/// </summary>
public interface ILevelReferenceReceiver
{
    /// <summary>Takes the objects of one role; false when this component does not know the role.</summary>
    bool ReceiveLevelReference(string role, IReadOnlyList<SceneObject> targets);
}
