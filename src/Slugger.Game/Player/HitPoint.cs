using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>
/// A hit zone: a small sphere collider on a body part (head, torso, legs) or a custom spot. It takes
/// the ball's contact, plays its sound, counts head hits as kills and passes the hit to its owner.
/// </summary>
public sealed class HitPoint : Behaviour
{
    public const string HeadshotResource = "headshot";
    public const string LayerName = "HitPoint";

    public enum EHitPointType
    {
        Head = 0,
        Tors = 1,
        Legs = 2,
        Custom = 3,
    }

    /// <summary>Every existing hit zone, in creation order.</summary>
    public static List<HitPoint> allhitPoints => AllHitPoints.Current;

    private static readonly RegistryKey<HitPoint> AllHitPoints = new("HitPoint.allhitPoints");

    /// <summary>Every existing zone of type <see cref="EHitPointType.Custom"/>.</summary>
    public static List<HitPoint> customHitPoints => CustomHitPoints.Current;

    private static readonly RegistryKey<HitPoint> CustomHitPoints = new("HitPoint.customHitPoints");

    /// <summary>Decremented on every hit; nothing decides on it.</summary>
    public int hitsCount = 1;
    public int marksCount;

    /// <summary>Radius of the sphere collider made when none is set.</summary>
    public float pointRadius = 0.1f;

    /// <summary>Sound played on every hit; a zone made without one takes the default of its type.</summary>
    public ConfiguredAudioClips? onHit;

    /// <summary>Not raised by any operation.</summary>
    public CallbackList hitConfirmedByTap = new();

    /// <summary>Raised on every hit.</summary>
    public CallbackList onHitEvent = new();

    public EHitPointType hitPointType = EHitPointType.Head;

    /// <summary>Set on the first hit and never cleared.</summary>
    public bool hit;

    /// <summary>The pawn the zone belongs to; filled by the owner when it starts.</summary>
    public IHitable? m_hitableOwner;

    public SphereCollider? m_collider;
    public bool isArmored;

    private int startHitsCount;

    /// <summary>The type's name followed by the object's name: a Head zone on "Bip01" is "HeadBip01".</summary>
    public string name => hitPointType.ToString() + SceneObject.Name;

    public int StartHitsCount => startHitsCount;

    protected override void OnCreate()
    {
        onHit ??= SoundRecords.ForHitPoint(hitPointType);
        if (m_collider == null)
        {
            m_collider = SceneObject.AddComponent<SphereCollider>();
            m_collider.Radius = pointRadius;
        }
        SceneObject.Layer = Layers.NameToLayer(LayerName);
        startHitsCount = hitsCount;
        allhitPoints.Add(this);
        if (hitPointType == EHitPointType.Custom)
        {
            customHitPoints.Add(this);
        }
    }

    protected override void OnDestroy()
    {
        if (hitPointType == EHitPointType.Custom)
        {
            customHitPoints.Remove(this);
        }
        allhitPoints.Remove(this);
    }

    /// <summary>The owner is set and answers that it is dead.</summary>
    public bool IsPointDead()
    {
        var owner = Owner;
        return owner != null && owner.IsDead();
    }

    /// <summary>Marks the zone (unless armoured) and switches its collider off once the owner is dead.</summary>
    public void PreHit()
    {
        if (isArmored)
        {
            return;
        }
        marksCount++;
        if (IsPointDead() && m_collider != null)
        {
            m_collider.Enabled = false;
        }
    }

    /// <summary>The zone was struck; a head hit counts a kill even when its owner is already dead.</summary>
    public void OnHit(Vector3 velocity)
    {
        Log.Info("Hit point: " + name);
        onHit?.Play(Transform.Position);
        hitsCount--;
        if (hitPointType == EHitPointType.Head)
        {
            ShowHeadshot();
            GameController.get?.KillEnemy();
        }
        var owner = Owner;
        if (owner != null)
        {
            if (!owner.IsDead())
            {
                owner.Hit(this, velocity);
            }
        }
        else
        {
            Log.Error(name + " hitable owner is null");
        }
        hit = true;
        onHitEvent.Invoke();
        var game = GameController.get;
        if (game != null)
        {
            game.hitCount++;
        }
    }

    /// <summary>The owner, or null when none is set or it was destroyed.</summary>
    private IHitable? Owner => m_hitableOwner is Component c && !c.Exists() ? null : m_hitableOwner;

    private void ShowHeadshot()
    {
        Log.Info("Load heaadhshot");
        var template = Resources.Load<ObjectTemplate>(HeadshotResource);
        if (template == null)
        {
            Log.Error($"The head-shot label template is missing (resource \"{HeadshotResource}\")");
            return;
        }
        var rotation = Camera.Main?.Transform.Rotation ?? Quaternion.Identity;
        SceneObject.Instantiate(template, Transform.Position + Vector3.UnitY * 0.8f, rotation);
    }
}
