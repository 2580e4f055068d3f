using System.Collections;
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Core;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

public sealed partial class AI_Controller
{
    /// <summary>Game seconds a knocked-down enemy lies before it tries to get up.</summary>
    public const float LieSeconds = 1f;

    /// <summary>How far around the lying pelvis the walkable mesh is looked for.</summary>
    public const float WakeUpSampleDistance = 2f;

    /// <summary>A pelvis farther than this from the walkable point found (at the root's height) lies off the platform.</summary>
    public const float OnMeshTolerance = 0.3f;

    /// <summary>How fast the puppet's weights climb back to full while getting up, per second.</summary>
    public const float StandUpRate = 1.5f;

    /// <summary>Game seconds between standing at full strength and chasing again.</summary>
    public const float StandSeconds = 0.5f;

    /// <summary>
    /// Getting up after a knock-down: after a second on the ground, an enemy that lies over the
    /// walkable area brings its root under its pelvis (the body stays where it lies), turns its hit
    /// zones back on, and its puppet's weights climb back to full along "gettingup" until it stands;
    /// half a second later it chases again. One that lies off the walkable area dies and counts as
    /// fallen off the platform. A new hit stops this routine.
    /// </summary>
    public IEnumerator IEWakeUp()
    {
        yield return Wait.Seconds(LieSeconds);
        if (livesCount <= 0)
        {
            wakeUpRoutine = null;
            Log.Info("Skip wake up routine");
            yield break;
        }
        var pelvis = puppet_biped ?? Transform;
        var lying = pelvis.Position;
        var found = NavMesh.SamplePosition(lying, WakeUpSampleDistance, out var hit);
        var d = found ? Vector3.Distance(lying, new Vector3(hit.Position.X, Transform.Position.Y, hit.Position.Z)) : float.PositiveInfinity;
        if (!found || d > OnMeshTolerance)
        {
            Log.Info(Name + " Fly over then navmesh region");
            Die(Transform.Position, FirstBodyVelocity());
            GameController.get?.EnemyFalledPlatform();
            yield break;
        }

        var t = m_puppet != null ? m_puppet.PinWeight : 1f;
        var offset = lying - Transform.Position;
        offset.Y = 0f;
        SetZonesActive(true);
        var clip = GettingUpState;
        if (!ReferenceEquals(pelvis, Transform))
        {
            // The root comes under the pelvis, turned the way the body lies, so the getting-up clip starts
            // from the pose the body is in (on the back or face down); the bodies stay where they are.
            var pose = (pelvis.Position, pelvis.Rotation);
            if (LyingFacing(pelvis, out var facing, out var faceDown))
            {
                Transform.Rotation = facing;
                clip = faceDown ? FaceDownGettingUpState : GettingUpState;
            }
            Transform.Position += offset;
            pelvis.SetPositionAndRotation(pose.Item1, pose.Item2);
        }
        else
        {
            Transform.Position += offset;
        }
        if (m_agent != null && m_agent.IsActiveAndEnabled)
        {
            m_agent.Warp(Transform.Position);
        }
        if (m_animator != null)
        {
            m_animator.Enabled = true;
            m_animator.Rebind();
        }
        emotions?.SetEmotionIndex((int)FaceExpression.Calm);

        yield return Wait.EndOfFrame;
        m_animator?.CrossFade(clip, 0.12f);
        while (t < 1f)
        {
            t += StandUpRate * Time.Delta;
            SetPuppetWeights(MathF.Min(t, 1f));
            yield return null;
        }
        yield return Wait.Seconds(StandSeconds);
        SetEnabled();
    }

    /// <summary>
    /// How the root must face for a getting-up clip to start from the lying body: on the back the head
    /// points behind the root ("gettingup"), face down ahead of it ("WakeUp"). False when the spine
    /// stands too upright to say.
    /// </summary>
    public static bool LyingFacing(Transform pelvis, out Quaternion facing, out bool faceDown)
    {
        var spine = pelvis.Up;
        faceDown = pelvis.Forward.Y < 0f;
        var flat = new Vector3(spine.X, 0f, spine.Z);
        if (flat.LengthSquared() < 0.04f)
        {
            facing = Quaternion.Identity;
            return false;
        }
        var ahead = Vector3.Normalize(faceDown ? flat : -flat);
        facing = Rotation3.LookRotation(ahead, Vector3.UnitY);
        return true;
    }

    private Vector3 FirstBodyVelocity()
    {
        var bodies = m_jointsManager?.RBJoints;
        return bodies != null && bodies.Count > 0 && bodies[0].Exists() ? bodies[0]!.Velocity : Vector3.Zero;
    }
}
