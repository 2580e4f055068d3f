using Slugger.Game.Content.Characters;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

/// <summary>
/// How long the bot's strikes take from its request to the ball's launch, measured on its own strikes for each
/// kind of ball (the swing starts at a different point for a ball resting in the hand, a new ball and a
/// returning ball), so the lead on a runner matches the batter's real timing.
/// </summary>
public sealed class AutoplayLaunchClock
{
    public enum EStrikeKind
    {
        /// <summary>The ball resting in the hand.</summary>
        Hand,

        /// <summary>A new ball made at the strike point.</summary>
        New,

        /// <summary>The own ball on its way back, in the strike window.</summary>
        Window,
    }

    /// <summary>Longer than this a request is taken as dropped and not measured.</summary>
    public const float LongestDelay = 1.5f;

    private readonly float[] delays = { float.NaN, float.NaN, float.NaN };
    private EStrikeKind pendingKind;
    private float requestedAt = float.NaN;
    private bool swingSeen;

    /// <summary>The kind of strike the batter would make now.</summary>
    public static EStrikeKind KindFor(PlayerController batter)
    {
        var own = batter.ballInstance;
        if (own is { ballState: Ball.EBallState.FlyBack } && batter.isBallInZone)
        {
            return EStrikeKind.Window;
        }
        return own is { ballState: Ball.EBallState.Idle } ? EStrikeKind.Hand : EStrikeKind.New;
    }

    /// <summary>
    /// Game seconds a strike of this kind takes to launch, as last measured; before the first, a guess from the
    /// swing (a ball in the hand or in the window is met at once, a new one after the usual wind-up) and the
    /// <paramref name="inputSeconds"/> the bot's input takes to reach the batter.
    /// </summary>
    public float Delay(EStrikeKind kind, float inputSeconds)
    {
        var measured = delays[(int)kind];
        if (!float.IsNaN(measured))
        {
            return measured;
        }
        return inputSeconds + (kind == EStrikeKind.New ? BatterClips.SwingLead : PlayerController.StrikeWindowCloses);
    }

    /// <summary>The bot has just asked for a strike of this kind.</summary>
    public void Requested(EStrikeKind kind)
    {
        pendingKind = kind;
        requestedAt = Time.GameTime;
        swingSeen = false;
    }

    /// <summary>Each frame: a swing that has ended since the request launched its ball.</summary>
    public void Observe(PlayerController batter)
    {
        if (float.IsNaN(requestedAt))
        {
            return;
        }
        var waited = Time.GameTime - requestedAt;
        if (waited > LongestDelay || batter.isDead)
        {
            requestedAt = float.NaN;
            return;
        }
        if (batter.isAtStrikeAnimation)
        {
            swingSeen = true;
        }
        else if (swingSeen)
        {
            delays[(int)pendingKind] = waited;
            requestedAt = float.NaN;
        }
    }
}
