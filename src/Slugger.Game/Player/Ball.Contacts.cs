using System.Globalization;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Perks;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;

namespace Slugger.Game.Player;

public sealed partial class Ball
{
    /// <summary>A contact facing the batter at least this much (normal · (batter − point)) sends the ball back.</summary>
    public const float FlyBackDot = 0.1f;

    /// <summary>Launch angle of the return arc, degrees.</summary>
    public const float FlyBackAngle = 14f;

    /// <summary>The tag of enemy characters, whose zone list serves a touch without a zone of its own.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>Raised after a counted contact was handled, with the contact as this ball saw it (effects, the training targets' feedback).</summary>
    public event Action<Ball, Contact>? Contacted;

    /// <summary>
    /// The hub of the game's damage, in a fixed order: one counted contact per root object per flight;
    /// the owner's hit contract, the sound, the hit zone, a push to loose bodies, destroy-on-contact,
    /// the perk; then the way back (a good contact facing the batter) or the loss.
    /// </summary>
    protected override void OnContact(Contact contact)
    {
        var touched = contact.OtherObject;
        var root = touched.Transform.Root.SceneObject;
        // Another part of the target that has just sent the ball home, touched in that same step: still that one contact.
        var homeward = ballState == EBallState.FlyBack && m_collider is { Enabled: false };
        if (homeward && ReferenceEquals(root, turnedHomeBy) && root.GetComponent<IHitable>() != null)
        {
            return;
        }
        // 1. One counted contact per root object per flight.
        if (ReferenceEquals(root, lastHitObject))
        {
            return;
        }
        // 2. Only in play.
        var game = GameController.get;
        if (game == null || game.gameState != GameController.EGameState.Game)
        {
            Log.Info(Name + " cant hit,  state not Game ");
            return;
        }
        // 3.
        lastHitObject = root;
        Log.Info("Hit: " + contact.Other.Name + " root: " + root.Name);
        var velocity = Velocity;
        var point = contact.Point;
        var normal = contact.Normal;
        // 6. The hit zone: the touched one, or an enemy's first zone that is not a head.
        var zone = touched.GetComponent<HitPoint>();
        if (zone == null && root.CompareTag(EnemyTag))
        {
            zone = FirstBodyZone(root.GetComponent<IHitZoneList>());
        }
        var owner = root.GetComponent<IHitable>();
        BeginImpact(owner, zone);
        // 4. The owner's hit contract.
        owner?.Hit(this, velocity);
        // 5.
        ballOnHitSound?.Play(Transform.Position);
        // 7.
        if (zone != null)
        {
            lastBallHit = this;
            zone.OnHit(normal * -2f);
            if (m_owner != null && ReferenceEquals(m_owner, PlayerController.get) && PlayerData.vibration)
            {
                Haptics.Current.Impact(HapticImpact.Medium);
            }
        }
        EndImpact();
        // 8. A push to the touched body.
        var body = contact.OtherRigidbody;
        if (body != null && !body.IsKinematic)
        {
            body.AddForceAtPosition(velocity / 3f, point, ForceMode.VelocityChange);
        }
        // 9.
        if (destroyOnAnyCollide)
        {
            onBallLoosed?.Invoke();
            if (explodeRadius > 0f)
            {
                Explode();
            }
            Destroy(SceneObject);
        }
        // 10.
        GetComponent<IBallPerk>()?.UsePerk(Transform.Position);
        Contacted?.Invoke(this, contact);
        // 11.
        if (ballState == EBallState.Loose)
        {
            return;
        }
        // 12. Nobody to fly back to.
        if (m_owner == null)
        {
            SetState(EBallState.Loose, "m_owner == null");
            if (explodeRadius > 0f)
            {
                Explode();
            }
            if (destroyTemplate != null)
            {
                Instantiate(destroyTemplate, Transform.Position, Quaternion.Identity);
            }
            return;
        }
        // 13. Does the surface face the batter; is a boss fighting; a shield takes damage.
        var dot = Vector3.Dot(normal, m_owner.Transform.Position - point);
        var bossActive = AnyBossActive();
        touched.GetComponent<IBallShield>()?.TakeBallDamage(1f, point);
        if (dot > FlyBackDot && !bossActive)
        {
            // 14. A good hit: back to the strike point, through everything on the way.
            JumpTowardPoint(m_owner.ballWorldPos, FlyBackAngle);
            if (m_collider != null)
            {
                m_collider.Enabled = false;
            }
            SetState(EBallState.FlyBack, "Fly back nice hit");
            turnedHomeBy = root;
            lastHitObject = null;
            PerkCondition.Raise(new ConditionData(this, EConditionType.OnFlyBack, Velocity));
            return;
        }
        // 15.
        SetState(EBallState.Loose, LooseReason(dot, contact.Other.Name));
        PerkCondition.Raise(new ConditionData(this, EConditionType.OnLooseBall, Velocity));
    }

    /// <summary>Why a contact lost the ball: the dot product to two decimals and the touched collider.</summary>
    public static string LooseReason(float dot, string colliderName) =>
        string.Format(CultureInfo.InvariantCulture, " bad dot [{0:f2}] to fly back, collide[{1}] ", dot, colliderName);

    /// <summary>Any boss among the registered pawns is fighting.</summary>
    public static bool AnyBossActive()
    {
        var pawns = Pawn.allPawns;
        for (var i = 0; i < pawns.Count; i++)
        {
            if (pawns[i] is IBoss { active: true })
            {
                return true;
            }
        }
        return false;
    }

    private static HitPoint? FirstBodyZone(IHitZoneList? owner)
    {
        if (owner == null)
        {
            return null;
        }
        var zones = owner.HitZones;
        for (var i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            if (z.Exists() && z.hitPointType != HitPoint.EHitPointType.Head)
            {
                return z;
            }
        }
        return null;
    }
}
