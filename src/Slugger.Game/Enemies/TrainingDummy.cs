using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Player;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>
/// A sack dummy on a post: a head zone and a body zone take the ball. A head hit (which counts a
/// kill) or its last body hit knocks it down, tipping over away from the hit; other hits make it
/// wobble on its post. Down, it takes no more hits and no longer holds its stage open.
/// </summary>
public sealed class TrainingDummy : Pawn, IHitZoneList, ICameraLookTarget, IAimTarget
{
    /// <summary>Body hits it takes before it goes down.</summary>
    public int lives = 2;

    /// <summary>Everything that tips and wobbles, pivoting at the foot of the post.</summary>
    public Transform? pivot;
    public HitPoint? head;
    public HitPoint? body;

    /// <summary>The trigger that lets a tap land on the dummy (taps look for the scene on the default layer).</summary>
    public Collider? aimVolume;

    /// <summary>The post's collider.</summary>
    public Collider? post;

    private readonly List<HitPoint> zones = new(2);
    private bool down;

    // The tilt: an angle about a horizontal axis, sprung back to upright while standing.
    private Vector3 tiltAxis = Vector3.UnitX;
    private float tilt;
    private float tiltSpeed;

    public IReadOnlyList<HitPoint> HitZones => zones;

    public bool isDown => down;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var zone in new[] { head, body })
        {
            if (zone != null)
            {
                zone.m_hitableOwner = this;
                zones.Add(zone);
            }
        }
    }

    public override bool IsDead() => down;

    public Vector3 GetLookPoint() => body != null ? body.Transform.Position : Transform.Position + Vector3.UnitY;

    public bool IsActual() => !down;

    public Vector3 GetAimPoint() => head != null ? head.Transform.Position : GetLookPoint();

    /// <summary>Through a zone: a head hit or the last body hit knocks it down. From the ball itself: a wobble.</summary>
    public override void Hit(Component whoHit, Vector3 velocity)
    {
        if (down)
        {
            return;
        }
        var push = HorizontalOf(velocity, whoHit);
        if (whoHit is HitPoint zone)
        {
            onHitSFX?.Play(Transform.Position);
            if (zone.hitPointType == HitPoint.EHitPointType.Head || --lives <= 0)
            {
                KnockDown(push);
                return;
            }
        }
        Nudge(push, 5f);
    }

    /// <summary>Down it goes, tipping along <paramref name="push"/> (also the developer key S).</summary>
    public void KnockDown(Vector3 push)
    {
        if (down)
        {
            return;
        }
        down = true;
        onDeathSFX?.Play(Transform.Position);
        foreach (var zone in zones)
        {
            if (zone.m_collider != null)
            {
                zone.m_collider.Enabled = false;
            }
        }
        if (aimVolume != null)
        {
            aimVolume.Enabled = false;
        }
        // Lying down it is out of play: nothing bumps into its post any more (a neighbouring prop would take it for a blow).
        if (post != null)
        {
            post.Enabled = false;
        }
        Nudge(push, 2.5f);
        onDie?.Invoke();
    }

    private void Nudge(Vector3 push, float speed)
    {
        if (push.LengthSquared() < 1e-6f)
        {
            return;
        }
        // Tipping along the push: about the horizontal axis at right angles to it.
        tiltAxis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, push));
        tiltSpeed += speed;
    }

    private Vector3 HorizontalOf(Vector3 velocity, Component whoHit)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Straight down or up: away from whoever hit.
            flat = Transform.Position - whoHit.Transform.Position;
            flat.Y = 0f;
        }
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (pivot == null)
        {
            return;
        }
        var dt = Time.Delta;
        if (down)
        {
            // Falls like a plank hinged at its foot, with a small bounce on the ground.
            tiltSpeed += 9f * MathF.Cos(tilt) * dt + 1.5f * dt;
            tilt += tiltSpeed * dt;
            if (tilt >= MathF.PI * 0.5f)
            {
                tilt = MathF.PI * 0.5f;
                tiltSpeed = tiltSpeed > 1.2f ? -tiltSpeed * 0.25f : 0f;
            }
        }
        else
        {
            // A stiff spring back to upright, well damped.
            tiltSpeed += (-60f * tilt - 7f * tiltSpeed) * dt;
            tilt += tiltSpeed * dt;
            tilt = Math.Clamp(tilt, -0.6f, 0.6f);
        }
        if (tilt == 0f && tiltSpeed == 0f)
        {
            return;
        }
        var worldAxis = tiltAxis;
        var parentRotation = Transform.Rotation;
        var localAxis = Vector3.Transform(worldAxis, Quaternion.Conjugate(parentRotation));
        pivot.LocalRotation = Rotation3.AngleAxis(tilt * Mathf.Rad2Deg, localAxis);
    }
}
