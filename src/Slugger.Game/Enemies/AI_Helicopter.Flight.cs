/*
 * Flies a helicopter enemy at its target frame by frame and takes it from hits to wreckage.
 * OnFrame first refreshes distanceToTarget, which the turning, moving and kill tests read, then
 * lets a pending hit spin the craft, then acts on helicopterState: Wait turns in place, Fly also
 * advances, Death shrinks the debris. Hit steers that loop through shared fields: a survived hit
 * raises hitImpact, which suspends flight until Spin clears it, while the last one frees allBodies
 * to physics and switches to Death.
 */
using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Player;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

public sealed partial class AI_Helicopter
{
    protected override void OnFrame()
    {
        var dt = Time.Delta;
        if (target != null)
        {
            distanceToTarget = Vector3.Distance(Transform.Position, target.Position);
        }
        if (hitImpact)
        {
            Spin(dt);
        }
        switch (helicopterState)
        {
            case EHelicopterState.Wait:
                RotateParts(dt);
                LookAtTarget(dt);
                break;
            case EHelicopterState.Fly:
                // Spin has already run this frame, so flight resumes in the same frame in which it
                // clears hitImpact.
                if (hitImpact || IsDead())
                {
                    break;
                }
                RotateParts(dt);
                LookAtTarget(dt);
                MoveToTarget(dt);
                // The distance dates from before this frame's move. Leaving Fly first keeps the
                // kill from repeating on the next frame.
                if (target != null && distanceToTarget < KillDistance)
                {
                    ChangeState(EHelicopterState.Wait);
                    PlayerController.get?.Kill();
                }
                break;
            case EHelicopterState.Death:
                ShrinkDebris(dt);
                break;
        }
    }

    /// <summary>A non-lethal hit spins it round while the budget lasts.</summary>
    private void Spin(float dt)
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
        propeller?.Transform.Rotate(-Vector3.UnitZ * (propellerRotateSpeed * dt));
        Transform.Rotate(new Vector3(0.1f, 1f, 0f) * (-propellerRotateSpeed * dt / 2f));
        impactTime -= dt;
        if (impactTime <= 0f)
        {
            // An enemy that has flyed keeps its animator off after the spin.
            if (animator != null && !flyed)
            {
                animator.Enabled = true;
            }
            hitImpact = false;
        }
    }

    private void RotateParts(float dt)
    {
        propeller?.Transform.Rotate(-Vector3.UnitZ * (propellerRotateSpeed * dt));
        saw?.Transform.Rotate(Vector3.UnitZ * (sawRotateSpeed * dt));
    }

    /// <summary>
    /// Turns by a capped step per frame, and holds its heading once closer than LookDistance.
    /// </summary>
    private void LookAtTarget(float dt)
    {
        if (target == null || distanceToTarget < LookDistance)
        {
            return;
        }
        var to = target.Position - Transform.Position;
        // Normalizing a zero-length vector would give NaN and spoil the rotation.
        if (to.LengthSquared() < 1e-8f)
        {
            return;
        }
        var look = Rotation3.LookRotation(Vector3.Normalize(to));
        Transform.Rotation = Rotation3.RotateTowards(Transform.Rotation, look, helicopterLookRotateSpeed * dt);
    }

    /// <summary>Far off it flies along its own level heading; inside 10 it homes in; far and low it climbs.</summary>
    private void MoveToTarget(float dt)
    {
        if (target == null)
        {
            return;
        }
        var goal = target.Position;
        var position = Transform.Position;
        var to = goal - position;
        moveDirToTarget = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;
        if (distanceToTarget < HomingDistance)
        {
            // The step is a share of the remaining gap: at distance 10 it equals the cruising step
            // of dt * flySpeed, at 5 it is half that, so the approach slows smoothly.
            position = Vector3.Lerp(position, goal, dt * flySpeed / 10f);
        }
        else
        {
            var heading = Transform.Forward;
            // Dropping the pitch keeps a nose-down craft from sinking as it advances.
            heading.Y = 0f;
            if (heading.LengthSquared() > 1e-8f)
            {
                position += Vector3.Normalize(heading) * (dt * flySpeed);
            }
        }
        // The climb ends at the lower of maxYpos and 3 above the target: with the target at 1 and
        // maxYpos at 10, it stops at about 4.
        if (position.Y < maxYpos && distanceToTarget > ClimbDistance && position.Y < goal.Y + 3f)
        {
            position += flyOffset * (dt * flySpeed);
        }
        Transform.Position = position;
    }

    /// <summary>Dead: the debris parts (layer 17) shrink and go; the others stay where they fell.</summary>
    private void ShrinkDebris(float dt)
    {
        var shrink = new Vector3(ShrinkPerSecond * dt);
        for (var i = 0; i < allBodies.Count; i++)
        {
            var body = allBodies[i];
            if (!body.Exists())
            {
                // Removal waits for the second loop, since taking an item out here would shift the
                // next one past the index.
                frameKillItems.Add(body);
                continue;
            }
            if (body.SceneObject.Layer != Layers.Debris)
            {
                continue;
            }
            var t = body.Transform;
            t.LocalScale = Vector3.Max(t.LocalScale - shrink, Vector3.Zero);
            // This is the length of the scale vector, so a uniform world scale of 0.1 counts as
            // about 0.17.
            if (t.LossyScale.Length() <= VanishScale)
            {
                frameKillItems.Add(body);
            }
        }
        for (var i = 0; i < frameKillItems.Count; i++)
        {
            allBodies.Remove(frameKillItems[i]);
            if (frameKillItems[i].Exists())
            {
                Destroy(frameKillItems[i].SceneObject);
            }
        }
        frameKillItems.Clear();
    }

    public override void Hit(Component whoHit, Vector3 velocity)
    {
        if (IsDead())
        {
            return;
        }
        onHitSFX?.Play(Transform.Position);
        if (onHitEffect != null)
        {
            Destroy(Instantiate(onHitEffect, whoHit.Transform.Position, Quaternion.Identity), 1f);
        }
        livesCount--;
        // With two lives, the first hit leaves one and only spins it; the second leaves zero and
        // falls through to death.
        if (livesCount > 0)
        {
            hitImpact = true;
            return;
        }
        allHelicopters.Remove(this);
        for (var i = 0; i < allBodies.Count; i++)
        {
            if (allBodies[i].Exists())
            {
                allBodies[i].IsKinematic = false;
                allBodies[i].UseGravity = true;
            }
        }
        ChangeState(EHelicopterState.Death);
        onDeathSFX?.Play(Transform.Position);
        cabinTween.Kill();
        if (moveSFX != null)
        {
            AudioManager.StopClip(moveSFX);
        }
        // Raised last, so handlers find it already off allHelicopters and its bodies falling.
        onDie?.Invoke();
    }
}
