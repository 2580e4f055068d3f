using Slugger.Game.Player;
using Slugger.Platform.Animation;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// On the first-person arms: forwards their "hit" animation event to the batter, unless the arms
/// are blending back to idle (a strike cut short).
/// </summary>
public sealed class FPSController : Behaviour, IAnimationEventReceiver
{
    public const string IdleState = "FPS_Baseball_Idle";

    public PlayerController? m_playerController;

    public void OnAnimationEvent(in AnimationEvent animationEvent)
    {
        if (animationEvent.Name == "hit")
        {
            hit();
        }
    }

    public void hit()
    {
        var arms = GetComponent<Animator>();
        if (arms != null && arms.GetNextStateInfo().IsName(IdleState))
        {
            Log.Info("Skip hit event while transition to idle");
            return;
        }
        if (m_playerController.Exists())
        {
            m_playerController!.hit();
        }
    }
}
