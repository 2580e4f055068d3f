using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.UI;
using Slugger.Platform.Demolition;
using Slugger.Platform.Logging;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Enemies;

/// <summary>
/// A breakable prop (glass wall, crate, skull shell, car cabin). A <see cref="EDestroyType.Fragments"/> object is
/// cut into fragments by its <see cref="Shatter"/> once (at load with <see cref="shatterAtStart"/>, or at the first
/// blow); every blow breaks off the fragments nearest to it, which fly, shrink and vanish. A
/// <see cref="EDestroyType.ChildBodies"/> object turns its children into free bodies at every blow and never dies.
/// </summary>
public sealed partial class Destructionobject : Pawn, IStageDestructible, IExplosionShatter, IAimTarget
{
    /// <summary>The Voronoi centre bias every fragmentation uses: small cells crowd where the blow landed.</summary>
    public const float CenterBias = 0.3f;

    /// <summary>Slower bodies touching the object do not break it (units per second).</summary>
    public const float BreakSpeed = 2f;

    public enum EDestroyType
    {
        Fragments = 0,
        ChildBodies = 1,
    }

    public bool isDead;
    public List<SceneObject> m_parts = new();
    public List<HitPoint> m_points = new();
    public Shatter? m_shatter;
    public int livesCount = 1;
    public float livesPercent = 100f;
    public float partsMass = 15f;
    public Material? m_startMat;
    public ForceMode fMode = ForceMode.VelocityChange;
    public CallbackList onDestroy = new();
    public CallbackList onShatter = new();
    public Material? debugMaterial;
    public float totalPartsCount;
    public bool removeHigherParts;
    public bool shatterAtStart;
    public EDestroyType destroyType = EDestroyType.Fragments;
    public bool unparentParts;
    public List<Collider> preventCollision = new();
    public bool destroyOnCollide = true;
    public bool immortal;
    public bool specialObject;
    public ConfiguredAudioClips? destruction;
    public List<SceneObject> downscaleObjects = new();
    public bool isShattered;
    public int partsPerLive = 1;
    public List<SceneObject> frameKillItems = new();
    public RoutineHandle? shatterRoutine;

    bool IStageDestructible.isDead => isDead;

    bool IStageDestructible.specialObject => specialObject;

    float IStageDestructible.livesPercent => livesPercent;

    int IStageDestructible.livesCount => livesCount;

    bool IExplosionShatter.immortal => immortal;

    Collider? IExplosionShatter.ExplosionCollider => GetComponent<Collider>();

    void IExplosionShatter.ShatterByExplosion(Vector3 point, Vector3 velocity) => ShatterObject(point, velocity);

    /// <summary>The object carries the floating boss (its HUD label reads "CURSED SKULL!").</summary>
    public bool IsBoss
    {
        get => isBoss || GetComponent<IStageBoss>() != null || GetComponent<IBoss>() != null;
        set => isBoss = value;
    }

    private bool isBoss;

    public override bool IsDead() => isDead;

    /// <summary>Where a ball should go now: the standing fragment nearest the middle of them all (a blow leaves a hole
    /// in the middle), else the middle of the object's own collider.</summary>
    public Vector3 GetAimPoint()
    {
        if (m_parts.Count > 0)
        {
            var middle = Vector3.Zero;
            for (var i = 0; i < m_parts.Count; i++)
            {
                middle += m_parts[i].Transform.Position;
            }
            middle /= m_parts.Count;
            var best = m_parts[0].Transform.Position;
            for (var i = 1; i < m_parts.Count; i++)
            {
                var at = m_parts[i].Transform.Position;
                if (Vector3.DistanceSquared(at, middle) < Vector3.DistanceSquared(best, middle))
                {
                    best = at;
                }
            }
            return best;
        }
        return GetComponent<BoxCollider>() is { } box ? Transform.TransformPoint(box.Center) : Transform.Position + Vector3.UnitY;
    }

    public override void Hit(Component whoHit, Vector3 velocity) => ShatterObject(whoHit.Transform.Position, velocity);

    protected override void OnCreate()
    {
        base.OnCreate();
        livesPercent = 100f;
        m_shatter = GetComponent<Shatter>();
    }

    protected override void OnStart()
    {
        for (var i = 0; i < m_points.Count; i++)
        {
            if (m_points[i].Exists())
            {
                m_points[i].m_hitableOwner = this;
            }
        }
        livesPercent = 100f;
        if (shatterAtStart)
        {
            // Cut on a worker while the level's first frame is drawn; the fragments are made in the next frame.
            var centre = Transform.Position + Vector3.UnitY;
            if (m_shatter != null)
            {
                m_shatter.CenterPoint = centre;
                m_shatter.CenterBias = CenterBias;
                m_shatter.BeginCut();
            }
            StartRoutine(IEShatter(centre, precache: true));
        }
        else
        {
            // The blow cuts around its point; the solid it cuts from can be worked out now.
            m_shatter?.PrepareSolid();
        }
    }

    /// <summary>One blow at world point <paramref name="point"/> with the striking velocity; ignored while a break runs.</summary>
    public void ShatterObject(Vector3 point, Vector3 velocity)
    {
        if (shatterRoutine != null)
        {
            return;
        }
        if (destruction != null && destruction.clips.Count > 0)
        {
            destruction.Play(point);
        }
        if (destroyType == EDestroyType.Fragments)
        {
            var ownCollider = GetComponent<Collider>();
            if (ownCollider != null)
            {
                ownCollider.Enabled = false;
            }
            var ownRenderer = GetComponent<MeshRenderer>();
            if (ownRenderer != null)
            {
                m_startMat = ownRenderer.SharedMaterial;
                ownRenderer.Enabled = false;
            }
            shatterRoutine = StartRoutine(IEShatter(point, velocity));
            return;
        }
        FreeChildren(velocity);
    }

    /// <summary>Destroys the object at once (level data may call it).</summary>
    public void InstaKill()
    {
        if (isDead)
        {
            return;
        }
        if (!SceneObject.ActiveInHierarchy)
        {
            isDead = true;
            Log.Info("instakill :" + Name);
            return;
        }
        livesCount = 0;
        ShatterObject(Transform.Position, Vector3.Zero);
    }

    /// <summary>Every direct child becomes a free body pushed along the blow; the object itself goes against it.</summary>
    private void FreeChildren(Vector3 velocity)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.GetComponent<Rigidbody>() != null)
            {
                continue;
            }
            // Loose pieces never block the batter, the ball or the paths.
            child.Layer = Layers.Debris;
            // The hull before the body: a collider made on a moving body would first try loose triangles.
            child.AddComponent<MeshCollider>().Convex = true;
            var body = child.AddComponent<Rigidbody>();
            body.AddForce(velocity * 0.3f, ForceMode.VelocityChange);
            body.AngularVelocity = Random.InsideUnitSphere * Random.Range(0f, 1f) * 360f * (MathF.PI / 180f);
        }
        // A moving body collides as the hull of its mesh (loose triangles cannot); later blows keep the one it has.
        // Made before the body moves, so it never tries loose triangles on a moving body.
        if (GetComponent<MeshCollider>() == null)
        {
            SceneObject.AddComponent<MeshCollider>().Convex = true;
        }
        var own = GetComponent<Rigidbody>();
        if (own != null)
        {
            own.IsKinematic = false;
        }
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }
        if (own != null)
        {
            own.Velocity = -velocity;
        }
        var obstacle = GetComponent<NavMeshObstacle>();
        if (obstacle != null)
        {
            obstacle.Enabled = false;
        }
        // A child-bodies object never counts as destroyed.
        isDead = false;
    }

    /// <summary>The stage's special object shows its share left on the HUD's health bar.</summary>
    private void ShowHealth()
    {
        var screens = UIController.Get;
        if (specialObject && screens.Exists())
        {
            screens.gamePlayerPanel?.UpdateHealth(livesPercent);
        }
    }
}
