using Slugger.Game.Player;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Perks;

/// <summary>
/// Loses a ball that nobody tracks (a perk's fan copy, a special ball that is not the batter's own, the
/// batter's own ball given up for a new strike) once its way back has run past the batter, or once it has fallen far below the level, so it
/// never flies or falls for ever. A lost ball shrinks and goes as every ball does.
/// </summary>
public sealed class PerkBallWatch : Behaviour
{
    /// <summary>Game seconds a returning ball may run past its expected arrival before it is lost.</summary>
    public const float LateSeconds = 0.5f;

    /// <summary>Below this height a ball has left the level.</summary>
    public const float LowestHeight = -30f;

    private Ball? ball;

    public static void Watch(Ball target)
    {
        if (target.GetComponent<PerkBallWatch>() == null)
        {
            target.SceneObject.AddComponent<PerkBallWatch>();
        }
    }

    protected override void OnCreate() => ball = GetComponent<Ball>();

    protected override void OnFrame()
    {
        if (ball == null || ball.ballState == Ball.EBallState.Loose)
        {
            return;
        }
        if (ball.ballState == Ball.EBallState.FlyBack && ball.flyTimeLeft < -LateSeconds)
        {
            ball.SetState(Ball.EBallState.Loose, "perk ball passed the batter");
            return;
        }
        if (Transform.Position.Y < LowestHeight)
        {
            ball.SetState(Ball.EBallState.Loose, "perk ball left the level");
        }
    }
}
