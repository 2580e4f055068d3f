using Slugger.Game.UI;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Enemies;

/// <summary>
/// Marks an enemy as a tutorial dummy: it stands in its first idle clip and never starts chasing
/// (<see cref="AI_Controller.SetEnabled"/> refuses while this is on its object).
/// </summary>
public sealed class TutorialPawn : Behaviour
{
    /// <summary>The enemy on the same object, taken at creation.</summary>
    public AI_Controller? aiController;

    protected override void OnCreate()
    {
        var tutorial = TutorialController.Get;
        if (tutorial.Exists())
        {
            tutorial.Register(this);
        }
        else
        {
            Log.Error("Tutorial controller null");
        }
        aiController = GetComponent<AI_Controller>();
        if (aiController != null && aiController.startIdleClips.Count > 0 && aiController.m_animator != null)
        {
            aiController.m_animator.Play(aiController.startIdleClips[0].Name);
        }
    }
}
