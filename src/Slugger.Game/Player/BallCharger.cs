using System.Collections;
using System.Numerics;
using Slugger.Platform.Animation;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

/// <summary>
/// A hovering drone that catches a ball struck toward it, swaps it for a charged ball and sends that
/// back to the batter on a flat arc, where it can be struck like any incoming ball. While idle it turns
/// to face the batter's strike point and, with <see cref="strangeAction"/>, bobs and rises or sinks to
/// meet an approaching ball. It never catches its own output or a returning ball.
/// </summary>
public sealed class BallCharger : Behaviour, IAnimationEventReceiver
{
    /// <summary>The trigger fired on the drone's animator when it catches a ball.</summary>
    public const string ChargeTrigger = "charge";

    /// <summary>The charge animation's event that spawns <see cref="chargeEffect"/>.</summary>
    public const string ChargeEvent = "event_charge";

    /// <summary>An approaching ball closer than this (units) is met at its height.</summary>
    public const float TrackDistance = 9f;

    /// <summary>How far the drone jerks back when it catches, units.</summary>
    public const float RecoilDistance = 2.2f;

    /// <summary>Launch angle of the charged ball's arc, degrees.</summary>
    public const float SendAngle = 6f;

    /// <summary>During the swap the drone looks this much above the strike point.</summary>
    public const float SwapLookLift = 5.5f;

    /// <summary>Fraction of the swap at which the caught ball becomes the charged one.</summary>
    public const float SwapPoint = 0.7f;

    private Vector3 startPosition;

    /// <summary>Hover amplitude, units.</summary>
    public float yRange = 0.5f;

    /// <summary>Hover rate, radians per second of the hover clock.</summary>
    public float yFreq = 0.3f;

    /// <summary>The kind of ball sent back.</summary>
    public ObjectTemplate? chargeToBall;

    /// <summary>Spawned by the charge animation's event.</summary>
    public ObjectTemplate? chargeEffect;

    public Animator? droneAnimator;

    /// <summary>The drone moves (hover and height tracking); without it, it only turns.</summary>
    public bool strangeAction;

    private float flyTime;

    /// <summary>The last charged ball sent out; never caught again.</summary>
    public Ball? lastBall;

    /// <summary>The running catch-and-swap routine; at most one at a time.</summary>
    public RoutineHandle? changeBallRoutine;

    /// <summary>The centre of the hover.</summary>
    public Vector3 StartPosition => startPosition;

    protected override void OnStart()
    {
        startPosition = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (changeBallRoutine != null)
        {
            return;
        }
        var dt = Time.Delta;
        var approaching = FindApproachingBall();
        var target = startPosition + new Vector3(0f, MathF.Sin(flyTime * yFreq) * yRange, 0f);
        if (approaching != null && Vector3.DistanceSquared(approaching.Transform.Position, Transform.Position) < TrackDistance * TrackDistance)
        {
            target = new Vector3(startPosition.X, approaching.Transform.Position.Y, startPosition.Z);
        }
        else
        {
            flyTime += dt;
        }
        if (PlayerController.get is { } batter && LookAt(batter.ballWorldPos) is { } look)
        {
            Transform.Rotation = Rotation3.Slerp(Transform.Rotation, look, 3f * dt);
        }
        if (strangeAction)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(4f * dt, 0f, 1f));
        }
    }

    /// <summary>
    /// The ball flying at the drone: struck, not charged by anyone, its velocity pointing at the drone
    /// (a raw dot product above 0.8); the nearest of them.
    /// </summary>
    public Ball? FindApproachingBall()
    {
        var here = Transform.Position;
        Ball? best = null;
        var bestDistance = float.MaxValue;
        var balls = Ball.all;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (ball.ballState != Ball.EBallState.FlyToTarget || ball == lastBall || ball.ballTransformed || ball.m_body == null)
            {
                continue;
            }
            var position = ball.Transform.Position;
            if (Vector3.Dot(ball.m_body.Velocity, here - position) <= 0.8f)
            {
                continue;
            }
            var distance = Vector3.DistanceSquared(here, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = ball;
            }
        }
        return best;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var ball = other.SceneObject.GetComponent<Ball>();
        // Its own output (the newest and every older charged ball) and returning balls fly through.
        if (ball == null || changeBallRoutine != null || ball == lastBall || ball.ballTransformed || ball.ballState == Ball.EBallState.FlyBack)
        {
            return;
        }
        changeBallRoutine = StartRoutine(IETransformBall(ball));
    }

    private IEnumerator IETransformBall(Ball caught)
    {
        Log.Info($"{Name}: caught {caught.Name}");
        Ball? b = caught;
        b.Transform.SetParent(Transform, keepWorld: false);
        b.Transform.LocalPosition = Vector3.Zero;
        if (b.m_body != null)
        {
            b.m_body.IsKinematic = true;
        }
        b.SetState(Ball.EBallState.Idle, "ball charger caught it");

        var from = Transform.Position;
        var recoil = from - Transform.Forward * RecoilDistance;
        recoil.Y = from.Y;
        var bt = 0f;
        droneAnimator?.SetTrigger(ChargeTrigger);
        while (bt < 1f)
        {
            var dt = Time.Delta;
            bt += 3f * dt;
            Transform.Position = Vector3.Lerp(from, recoil, MathF.Sin(bt * MathF.PI));
            if (PlayerController.get is { } batter && LookAt(batter.ballWorldPos + new Vector3(0f, SwapLookLift, 0f)) is { } look)
            {
                Transform.Rotation = Rotation3.Slerp(Transform.Rotation, look, 10f * dt);
            }
            if (bt > SwapPoint && b != null)
            {
                if (b.Exists())
                {
                    SendChargedBall(b);
                }
                b = null;
            }
            yield return null;
        }
        changeBallRoutine = null;
    }

    /// <summary>The caught ball goes; a charged one takes its place and flies at the batter's strike point.</summary>
    private void SendChargedBall(Ball caught)
    {
        var at = caught.Transform.Position;
        var rotation = caught.Transform.Rotation;
        Destroy(caught.SceneObject);
        var batter = PlayerController.get;
        if (chargeToBall == null || batter == null)
        {
            Log.Error($"{Name}: no charged ball to send, or no batter to send it to");
            return;
        }
        var charged = Instantiate(chargeToBall, at, rotation).GetComponent<Ball>();
        if (charged == null)
        {
            Log.Error($"{Name}: the charged ball template has no ball");
            return;
        }
        charged.ballTransformed = true;
        lastBall = charged;
        charged.SetState(Ball.EBallState.FlyBack, "ball charger sent it");
        charged.destroyOnAnyCollide = false;
        PlayerController.otherBalls.Add(charged);
        charged.JumpTowardPoint(batter.ballWorldPos, SendAngle);
    }

    /// <summary>Called by the charge animation's event.</summary>
    public void event_charge()
    {
        if (chargeEffect != null)
        {
            Instantiate(chargeEffect, Transform.Position, Quaternion.Identity);
        }
    }

    public void OnAnimationEvent(in AnimationEvent animationEvent)
    {
        if (animationEvent.Name == ChargeEvent)
        {
            event_charge();
        }
    }

    private Quaternion? LookAt(Vector3 point)
    {
        var direction = point - Transform.Position;
        return direction.LengthSquared() > 1e-8f ? Rotation3.LookRotation(Vector3.Normalize(direction)) : null;
    }
}
