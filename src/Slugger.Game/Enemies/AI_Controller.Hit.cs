using System.Collections;
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Core;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Enemies;

public sealed partial class AI_Controller
{
    /// <summary>Impulse given to every ragdoll body along the blow (plus <see cref="UpPush"/> upwards).</summary>
    public const float BlowPush = 25f;

    public const float UpPush = 5f;

    /// <summary>Seconds the hit effect lives.</summary>
    public const float HitImpactLifetime = 0.6f;

    /// <summary>
    /// The fastest a dropped item spins, in radians per second. The throw asks for up to 25 turns a
    /// second; bodies spin no faster than this, or a rifle landing on its end would skate off the deck.
    /// </summary>
    public const float MaxItemSpin = 7f;

    /// <summary>Pin and muscle weights while knocked down: nearly limp, the body still tries a little.</summary>
    public const float KnockedDownWeight = 0.2f;

    /// <summary>The push of a blow of <paramref name="velocity"/>: along it by 25 and up by 5 (a zero blow pushes straight up).</summary>
    public static Vector3 BlowImpulse(Vector3 velocity) => VectorMath.SafeNormalize(velocity) * BlowPush + Vector3.UnitY * UpPush;

    /// <summary>
    /// A blow from <paramref name="hitPoint"/> (a hit zone of this enemy, or the ball itself) with the
    /// striking <paramref name="velocity"/>: the enemy goes limp and is thrown, loses a life, and then
    /// either dies (a head zone, or the last life) or starts getting up.
    /// </summary>
    public override void Hit(Component hitPoint, Vector3 velocity)
    {
        if (isDead)
        {
            return;
        }
        StopRoutine(wakeUpRoutine);
        m_jointsManager?.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        m_jointsManager?.AddForce(BlowImpulse(velocity), ForceMode.Impulse);
        SetAgentEnabled(false);
        var hitterPosition = hitPoint != null ? hitPoint.Transform.Position : Transform.Position;
        if (hitImpact != null)
        {
            var effect = hitImpact.Instantiate(hitterPosition, Quaternion.Identity);
            Destroy(effect, HitImpactLifetime);
        }
        if (m_animator != null)
        {
            m_animator.Enabled = true;
            m_animator.CrossFade(HurtState, 0.2f);
        }
        SetZonesActive(false);
        livesCount--;
        Log.Info(Name + "take damage, who hit: " + (hitPoint != null ? hitPoint.Name : "nothing"));
        var headZone = hitPoint is HitPoint zone && zone.hitPointType == HitPoint.EHitPointType.Head;
        var ball = Ball.ShotBy(this, hitPoint, out var headShot);
        if (ball != null)
        {
            var flight = ball.m_body != null ? ball.m_body.Velocity : ball.Velocity;
            PerkCondition.Raise(new ConditionData(ball, headShot ? EConditionType.OnHeadShot : EConditionType.OnBodyShot, flight));
        }
        punchSound?.Play(Transform.Position);
        if (livesCount > 0 && !headZone)
        {
            Log.Info("OTHER HIT LEAD TO WAKE UP: " + Name);
            hitSound?.Play(hitterPosition);
            wakeUpRoutine = StartRoutine(IEWakeUp());
            SetPuppetWeights(KnockedDownWeight);
            emotions?.SetEmotionIndex((int)FaceExpression.Hurt);
            return;
        }
        deathSound?.Play(hitterPosition);
        Die(hitterPosition, velocity);
    }

    /// <summary>
    /// Kills the enemy (from a blow at <paramref name="hitPoint"/> with <paramref name="velocity"/>):
    /// the dead face, the death flash, limp and thrown, its items flying off, and the death event. A
    /// second call repeats the effects.
    /// </summary>
    public void Die(Vector3 hitPoint, Vector3 velocity)
    {
        Log.Info("HEADSHOT LEAD TO DEATH: " + Name);
        emotions?.SetEmotionIndex((int)FaceExpression.Dead);
        if (meshRenderer != null)
        {
            StartRoutine(IEHitMaterial(meshRenderer.Material));
        }
        SetPuppetWeights(0f);
        SetAgentEnabled(false);
        isDead = true;
        if (aimVolume != null)
        {
            aimVolume.Enabled = false;
        }
        all.Remove(this);
        StopRoutine(wakeUpRoutine);
        DropAllItems(hitPoint, velocity);
        m_jointsManager?.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        m_jointsManager?.AddForce(BlowImpulse(velocity), ForceMode.Impulse);
        SetAgentEnabled(false);
        if (m_animator != null)
        {
            m_animator.Enabled = false;
        }
        RaiseDeath(this);
        onDie?.Invoke();
        if (wakeUpRoutine != null)
        {
            StopRoutine(wakeUpRoutine);
        }
    }

    /// <summary>
    /// Lets the carried things go: each becomes a free body, leaves the skeleton, is flung up and along
    /// the blow from <paramref name="hitPos"/> and set spinning about its own side axis; the list empties.
    /// </summary>
    public void DropAllItems(Vector3 hitPos, Vector3 velocity)
    {
        for (var i = 0; i < dropItems.Count; i++)
        {
            var item = dropItems[i];
            if (!item.Exists())
            {
                continue;
            }
            item.IsKinematic = false;
            item.Transform.SetParent(null, keepWorld: true);
            var up = 4f + 7f * Random.Value;
            item.AddForceAtPosition(velocity + Vector3.UnitY * up, hitPos, ForceMode.VelocityChange);
            var turns = 25f * Random.Value;
            item.AngularVelocity = item.Transform.Right * MathF.Min(turns * 2f * MathF.PI, MaxItemSpin);
            var collider = item.GetComponent<Collider>();
            if (collider != null)
            {
                collider.Enabled = true;
            }
        }
        dropItems.Clear();
    }

    /// <summary>The death flash: the body's colour goes to white and then to a dull grey, about 0.2 s in all.</summary>
    public IEnumerator IEHitMaterial(Material mat)
    {
        var c = mat.Color;
        var t = 0f;
        while (t < 1f)
        {
            t += 10f * Time.Delta;
            mat.Color = Color.Lerp(c, Color.White, MathF.Min(t, 1f));
            yield return null;
        }
        c = mat.Color;
        t = 0f;
        var dull = new Color(0.5f * 1.1f, 0.5f * 1.1f, 0.5f * 1.1f, 1f);
        while (t < 1f)
        {
            t += 10f * Time.Delta;
            mat.Color = Color.Lerp(c, dull, MathF.Min(t, 1f));
            yield return null;
        }
    }

    private void SetPuppetWeights(float weight)
    {
        if (m_puppet != null)
        {
            m_puppet.PinWeight = weight;
            m_puppet.MuscleWeight = weight;
        }
    }

    private void SetAgentEnabled(bool on)
    {
        if (m_agent != null)
        {
            m_agent.Enabled = on;
        }
    }
}
