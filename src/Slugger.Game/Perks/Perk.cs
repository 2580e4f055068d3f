using System.Numerics;
using Slugger.Game.Items;
using Slugger.Game.Player;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Perks;

/// <summary>
/// A bat's perk: when its condition fires, the ball of the event may be swapped for a special ball
/// and is split into a fan of balls flying apart about the vertical. The asset a bat names is a
/// template; the selected bat works on a copy (<see cref="Clone"/>), linked to its condition copy.
/// </summary>
public sealed class Perk : IInventoryItem
{
    public string name = "Perk";

    /// <summary>Balls in flight after the perk fires, the ball of the event included; below 2 no copies are made.</summary>
    public int ballMultiplayer = 1;

    /// <summary>Total width of the fan about the vertical, degrees.</summary>
    public float fanAngle = 30f;

    /// <summary>When set, the ball of the event is replaced by one of these before the fan is made.</summary>
    public ObjectTemplate? replaceByThatBall;

    public PerkCondition? m_condition;

    /// <summary>The bat that owns this copy.</summary>
    internal BatItem? m_item;

    /// <summary>Small icons, drawn by the shop's item frames.</summary>
    public List<Sprite> perkImages = new();

    /// <summary>Large icons, drawn by the charge meter.</summary>
    public List<Sprite> bigPerkImages = new();

    public ItemData? itemData;

    public ItemData? GetItemData() => itemData;

    public void SetItemData(ItemData data) => itemData = data;

    /// <summary>A runtime copy of this template, without a condition or a bat (those are linked by the bat).</summary>
    public Perk Clone() => new()
    {
        name = name,
        ballMultiplayer = ballMultiplayer,
        fanAngle = fanAngle,
        replaceByThatBall = replaceByThatBall,
        m_condition = m_condition,
        perkImages = perkImages,
        bigPerkImages = bigPerkImages,
        itemData = itemData,
    };

    /// <summary>Takes this perk's condition off the channel; destroys nothing.</summary>
    public void Destroy()
    {
        if (m_condition != null)
        {
            PerkCondition.conditionTriggerEvent -= m_condition.OnConditionTriggered;
        }
    }

    /// <summary>
    /// Fires on the ball of the event: the replacement (when set) takes its place with its flight,
    /// then ballMultiplayer − 1 copies join it and the balls leave spread from −fanAngle/2 in steps of
    /// fanAngle/n about the world up axis, all at the speed the ball had. No two of them can collide.
    /// </summary>
    public void TriggerPerk(ConditionData data)
    {
        var current = data.currentBall;
        if (!current.Exists() || current!.m_body == null)
        {
            return;
        }
        var captured = current.m_body.Velocity;
        if (replaceByThatBall != null)
        {
            var replacement = replaceByThatBall.Instantiate(current.Transform.Position, current.Transform.Rotation).GetComponent<Ball>();
            if (replacement != null)
            {
                CopyBallValues(current, replacement);
                var owner = current.m_owner;
                if (owner != null && ReferenceEquals(owner.ballInstance, current))
                {
                    // The special ball is the batter's own ball from now on.
                    owner.ballInstance = replacement;
                }
                else
                {
                    PerkBallWatch.Watch(replacement);
                }
                Component.Destroy(current.SceneObject);
                current = replacement;
            }
        }
        if (ballMultiplayer < 2)
        {
            return;
        }
        var balls = new List<Ball>(ballMultiplayer) { current };
        for (var i = 0; i < ballMultiplayer - 1; i++)
        {
            var copy = Component.Instantiate(current.SceneObject, current.Transform.Position, current.Transform.Rotation)?.GetComponent<Ball>();
            if (copy == null)
            {
                continue;
            }
            copy.SceneObject.Name = string.Format("PerkBall_[{0}]_{1}", name, i);
            CopyBallValues(current, copy);
            PerkBallWatch.Watch(copy);
            balls.Add(copy);
        }
        foreach (var a in balls)
        {
            if (a.m_collider == null)
            {
                continue;
            }
            foreach (var b in balls)
            {
                if (!ReferenceEquals(a, b) && b.m_collider != null)
                {
                    Physics.IgnoreCollision(a.m_collider, b.m_collider);
                }
            }
        }
        var start = Vector3.Transform(captured, AboutUp(-0.5f * fanAngle));
        var step = fanAngle / balls.Count;
        for (var j = 0; j < balls.Count; j++)
        {
            var body = balls[j].m_body;
            if (body == null)
            {
                continue;
            }
            body.IsKinematic = false;
            body.Velocity = Vector3.Transform(start, AboutUp(step * j));
        }
    }

    /// <summary>
    /// Gives a new ball the flight of an existing one: state, velocity, collision mode, owners; it is
    /// marked transformed (it never charges or fires a perk) and detects collisions again shortly.
    /// The collider's and the body's switches follow the original's too: a ball made from a template
    /// starts with its collider off and its body kinematic, as a ball resting in the hand does.
    /// </summary>
    public static void CopyBallValues(Ball from, Ball to)
    {
        to.ballState = from.ballState;
        var fromBody = from.m_body;
        var toBody = to.m_body;
        if (toBody != null && fromBody != null)
        {
            toBody.IsKinematic = fromBody.IsKinematic;
            toBody.Velocity = fromBody.Velocity;
        }
        to.ballTransformed = true;
        if (toBody != null && fromBody != null)
        {
            toBody.CollisionDetectionMode = fromBody.CollisionDetectionMode;
        }
        to.m_owner = from.m_owner;
        to.pawnOwner = from.pawnOwner;
        if (to.m_collider != null && from.m_collider != null)
        {
            to.m_collider.Enabled = from.m_collider.Enabled;
        }
        if (toBody != null)
        {
            toBody.WakeUp();
            toBody.ResetInertiaTensor();
            toBody.DetectCollisions = false;
        }
        to.EnableCollisionDetection();
    }

    private static Quaternion AboutUp(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
}
