/*
 * Carries the batter across navigation links and slides it into place for a ball. OnFrame calls
 * DetectLink while the state is Walk; that starts IEJumpFromTo and switches to OffMesh, and the
 * routine later re-enables the agent and returns to Walk. PrepareForPoint starts a separate
 * routine that goes through Reposition to Baseball. Both routines write Transform.Position
 * themselves, and OnFrame neither tracks balls nor looks for links in those two states.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

public sealed partial class PlayerController
{
    /// <summary>While walking: standing on an active link starts the jump across it.</summary>
    private void DetectLink()
    {
        if (m_agent == null || !m_agent.IsOnOffMeshLink)
        {
            return;
        }
        var link = m_agent.CurrentLinkData;
        if (link.Link == null || !link.Link.Activated)
        {
            return;
        }
        linkJumpRoutine = StartRoutine(IEJumpFromTo(Transform.Position, link.End));
        // Leaving Walk stops OnFrame from calling DetectLink, so a batter still standing on the
        // link doesn't start a second jump.
        characterState = ECharState.OffMesh;
    }

    /// <summary>The scripted jump across a link: a 2 s arc from <paramref name="p1"/> to <paramref name="p2"/>, 5 units high at the middle.</summary>
    public IEnumerator IEJumpFromTo(Vector3 p1, Vector3 p2)
    {
        var facing = p2 - p1;
        facing.Y = 0f;
        charParticles?.FX_Jump(Transform.Position);
        m_animator?.CrossFade("JumpStart", 0.15f);
        yield return Wait.Seconds(0.5f);

        Log.Info("JUMP TO: " + string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", p2.X, p2.Y, p2.Z));
        var here = Transform.Position;
        for (var i = 0; i < links.Count; i++)
        {
            // DetectLink ignores links that aren't Activated, so those starting within 1 unit
            // can't trigger again.
            if (Vector3.Distance(links[i].Start, here) < 1f)
            {
                links[i].Activated = false;
            }
        }
        // A purely vertical jump leaves a zero vector here, which can't be normalized; the old
        // rotation then stays.
        if (facing.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotation3.LookRotation(Vector3.Normalize(facing));
        }
        if (m_agent != null)
        {
            m_agent.Enabled = false;
        }

        var t = 0f;
        while (t < JumpDuration)
        {
            var f = t / JumpDuration;
            // At t = 0.5, f is 0.25: a quarter of the way along, raised by 5 × sin(45°), about
            // 3.54.
            Transform.Position = Vector3.Lerp(p1, p2, f) + Vector3.UnitY * (JumpHeight * MathF.Sin(f * MathF.PI));
            t += Time.Delta;
            yield return null;
        }

        m_animator?.CrossFade("Land", 0.1f);
        charParticles?.FX_Landing(Transform.Position);
        yield return Wait.Seconds(0.35f);

        if (m_agent != null)
        {
            m_agent.Enabled = true;
            // Re-enabled, the agent stands on the far side and no longer on the link it was waiting at.
            m_agent.CompleteLink();
            m_agent.IsStopped = false;
        }
        // Writing the field bypasses the property, so onStageChanged isn't raised for this return
        // to Walk.
        charState = ECharState.Walk;
        linkJumpRoutine = null;
    }

    /// <summary>Slides the batter so that its strike point comes to <paramref name="randomPoint"/>.</summary>
    public void PrepareForPoint(Vector3 randomPoint)
    {
        ballReturnPosition = randomPoint;
        StartRoutine(IEPrepareForPoint(randomPoint));
    }

    private IEnumerator IEPrepareForPoint(Vector3 randomPoint)
    {
        characterState = ECharState.Reposition;
        Log.Info("Prepare for point");
        // With the point at (10, 0, 0) and a turned offset of (1, 1, 0), the batter goes to (9,
        // -1, 0).
        var target = randomPoint - Transform.TransformDirection(dirToBall);
        m_animator?.CrossFade("run", 0.2f);
        var from = Transform.Position;
        var fraction = 0f;
        while (fraction < 1f)
        {
            // Two per second makes the slide last about half a second; the cap makes it end
            // exactly on target.
            fraction = MathF.Min(1f, fraction + 2f * Time.Delta);
            Transform.Position = Vector3.Lerp(from, target, fraction);
            if (fraction >= 1f)
            {
                break;
            }
            yield return null;
        }
        Log.Info("Prepare for point");
        m_animator?.CrossFade("idle", 0.2f);
        characterState = ECharState.Baseball;
    }
}
