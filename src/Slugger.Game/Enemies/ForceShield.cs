using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Content;
using Slugger.Game.Player;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Enemies;

/// <summary>
/// A breakable energy shield around a pawn (an enemy, the boss, a prop). It follows its owner (an enemy's
/// pelvis, so it stays with the limp body), takes one damage from every ball that strikes it, and breaks
/// when its points are gone or its owner dies; with a blast radius the break throws everything near it.
/// Without an owner it stands where it was put and still breaks.
/// </summary>
public sealed class ForceShield : Behaviour, IBallShield, ILevelReferenceReceiver
{
    /// <summary>The level-file role naming the protected pawn.</summary>
    public const string OwnerRole = "owner";

    /// <summary>Size of the effect spawned where a ball strikes, against the full-size one of the break.</summary>
    public const float HitEffectScale = 0.4f;

    public Pawn? owner;

    /// <summary>Contacts on the shield never break an owner that is a destructible.</summary>
    public bool preventCollision = true;

    public ConfiguredAudioClips? onHitSFX;

    /// <summary>Played when the shield breaks.</summary>
    public ConfiguredAudioClips? onBreakSFX;

    /// <summary>Blast radius of the break; 0 breaks it without a blast.</summary>
    public float explodeRadius;

    public float explodeForce = 25f;

    /// <summary>Kept for level data; a broken shield does not come back.</summary>
    public float restoreTime;

    /// <summary>Spawned small where a ball strikes and full size where the shield breaks.</summary>
    public ObjectTemplate? onDestroyEffect;

    /// <summary>Follow the owner.</summary>
    public bool parentConstraint = true;

    /// <summary>Damage the shield absorbs; at 0 or below it breaks.</summary>
    public float healthPoints;

    /// <summary>Where the shield sits from a boss owner (in the boss's own axes).</summary>
    public Vector3 offset;

    private Transform? followSource;
    private Vector3 followOffset;
    private Pawn? listenedOwner;
    private bool shown = true;

    /// <summary>The shield is broken (its object is inactive from then on).</summary>
    public bool isBroken { get; private set; }

    /// <summary>What the shield follows: the owner, or an enemy's pelvis; null when it stands still.</summary>
    public Transform? FollowSource => followSource;

    public bool ReceiveLevelReference(string role, IReadOnlyList<SceneObject> targets)
    {
        if (role != OwnerRole)
        {
            return false;
        }
        if (targets.Count > 0)
        {
            // The boss object also carries the skull it wears: the shield belongs to the boss.
            SetOwner(targets[0].GetComponent<AI_Boss>() ?? targets[0].GetComponent<Pawn>());
        }
        return true;
    }

    /// <summary>Gives the shield its owner and does what creation does with one: follow it, spare it from contacts.</summary>
    public void SetOwner(Pawn? pawn)
    {
        owner = pawn;
        Attach();
    }

    protected override void OnCreate()
    {
        // Its own root: a ball that strikes the shield must not reach the hit contract of what it sits under.
        Transform.SetParent(null, keepWorld: true);
        Attach();
    }

    protected override void OnDestroy() => StopListening();

    private void Attach()
    {
        if (owner == null)
        {
            return;
        }
        if (parentConstraint)
        {
            ConnectToOwner();
        }
        if (preventCollision && owner.GetComponent<Destructionobject>() is { } prop && GetComponent<Collider>() is { } own && !prop.preventCollision.Contains(own))
        {
            prop.preventCollision.Add(own);
        }
    }

    /// <summary>Follows the owner (an enemy's pelvis; a boss from <see cref="offset"/>) and listens for its death.</summary>
    public void ConnectToOwner()
    {
        if (owner == null)
        {
            return;
        }
        followSource = owner is AI_Controller { puppet_biped: { } pelvis } ? pelvis : owner.Transform;
        followOffset = owner is AI_Boss ? offset : Vector3.Zero;
        Follow();
        StopListening();
        owner.onDie += OnOwnerDie;
        listenedOwner = owner;
    }

    protected override void OnLateFrame()
    {
        Follow();
        // The shield shows while its owner does (an enemy of a later stage waits inactive).
        var visible = owner == null || (owner.Exists() && owner.SceneObject.ActiveInHierarchy);
        if (visible != shown)
        {
            shown = visible;
            SetShown(visible);
        }
    }

    private void Follow()
    {
        if (followSource != null && followSource.SceneObject.Exists())
        {
            Transform.Position = followSource.Position + Vector3.Transform(followOffset, followSource.Rotation);
        }
    }

    private void SetShown(bool visible)
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.Enabled = visible;
        }
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = visible;
        }
    }

    void IBallShield.TakeBallDamage(float damage, Vector3 point) => TakeDamage(damage, point);

    /// <summary>One blow of <paramref name="dmg"/> at <paramref name="contactPoint"/>; the shield breaks when its points run out.</summary>
    public void TakeDamage(float dmg, Vector3 contactPoint)
    {
        if (isBroken)
        {
            return;
        }
        healthPoints -= dmg;
        onHitSFX?.Play(contactPoint);
        if (onDestroyEffect != null)
        {
            var effect = onDestroyEffect.Instantiate(contactPoint, Quaternion.Identity);
            effect.Transform.LocalScale *= HitEffectScale;
            effect.SetActive(true);
        }
        if (healthPoints <= 0f)
        {
            OnOwnerDie();
        }
    }

    /// <summary>Breaks the shield: the blast (with a radius), the full-size effect, and the shield is gone.</summary>
    public void OnOwnerDie()
    {
        // A broken shield stays broken: the owner's death later must not burst it a second time.
        if (isBroken)
        {
            return;
        }
        isBroken = true;
        StopListening();
        if (explodeRadius > 0f)
        {
            Explode();
        }
        onBreakSFX?.Play(Transform.Position);
        if (onDestroyEffect != null)
        {
            onDestroyEffect.Instantiate(Transform.Position, Quaternion.Identity).SetActive(true);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Throws every pawn within <see cref="explodeRadius"/>, harder the farther it is (immortal props are spared).</summary>
    public void Explode() => PawnBlast.Deliver(this, Transform.Position, explodeRadius, explodeForce);

    private void StopListening()
    {
        if (listenedOwner != null)
        {
            listenedOwner.onDie -= OnOwnerDie;
            listenedOwner = null;
        }
    }
}
