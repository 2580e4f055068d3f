using Jitter2.Collision.Shapes;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>Which pairs may touch: the layer collision matrix, ignored collider pairs, and jointed bodies.</summary>
public sealed partial class PhysicsWorld
{
    private readonly uint[] layerCollides = new uint[Layers.Count];
    private readonly HashSet<long> ignoredPairs = new();
    private readonly Dictionary<int, Collider> collidersById = new();

    /// <summary>Colliders named by at least one ignored pair (registered or not).</summary>
    private readonly Dictionary<int, Collider> ignoredColliders = new();

    private void InitLayerMatrix() => Array.Fill(layerCollides, uint.MaxValue);

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (default: every pair does).</summary>
    public bool GetLayerCollision(int a, int b) => (layerCollides[ClampLayer(a)] & (1u << ClampLayer(b))) != 0;

    /// <summary>Sets whether colliders on two layers touch; existing contacts between them end at the next step.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count)
        {
            Log.Warning($"Physics: layers must be 0..31, got {a} and {b}");
            return;
        }
        if (collide)
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
        else
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
            for (var i = 0; i < colliders.Count; i++)
            {
                var layer = colliders[i].SceneObject.Layer;
                if (layer == a || layer == b)
                {
                    OnColliderFilterChanged(colliders[i]);
                }
            }
        }
        WakeAll();
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (int)layerCollides[ClampLayer(layer)];

    /// <summary>
    /// Makes two colliders ignore each other (no contact, no push, no trigger) or stop ignoring each other.
    /// The pair is remembered while the colliders exist, across disabling and enabling.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null)
        {
            Log.Warning("Physics.IgnoreCollision: a collider is missing");
            return;
        }
        if (a == b)
        {
            return;
        }
        var key = PairKey(a.Id, b.Id);
        if (ignore)
        {
            if (ignoredPairs.Add(key))
            {
                a.IgnoreCount++;
                b.IgnoreCount++;
                ignoredColliders[a.Id] = a;
                ignoredColliders[b.Id] = b;
                RemoveArbitersBetween(a, b);
                ClearTriggerPair(key);
            }
        }
        else if (ignoredPairs.Remove(key))
        {
            DecrementIgnore(a.Id);
            DecrementIgnore(b.Id);
            (a.StaticBody ?? a.Host?.Body)?.SetActivationState(true);
            (b.StaticBody ?? b.Host?.Body)?.SetActivationState(true);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a != null && b != null && ignoredPairs.Contains(PairKey(a.Id, b.Id));

    /// <summary>Called by the broad-phase filter for every pair of overlapping bounding boxes, during the step.</summary>
    internal bool AllowPair(Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if (!PairMayTouch(a, b))
        {
            return false;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            RecordOverlap(a, b, shapeA, shapeB);
            return false;
        }
        return true;
    }

    /// <summary>The layer matrix, ignored pairs, joined bodies and the detect-collisions switch allow the pair.</summary>
    private bool PairMayTouch(Collider a, Collider b)
    {
        // BuiltLayer is the object's layer as read at the start of this step.
        if ((layerCollides[ClampLayer(a.BuiltLayer)] & (1u << ClampLayer(b.BuiltLayer))) == 0)
        {
            return false;
        }
        if (a.IgnoreCount > 0 && b.IgnoreCount > 0 && ignoredPairs.Contains(PairKey(a.Id, b.Id)))
        {
            return false;
        }
        var ha = a.Host;
        var hb = b.Host;
        if (ha != null)
        {
            if (!ha.DetectCollisions)
            {
                return false;
            }
            if (hb != null && ha.NoCollide.Count > 0 && Joined(ha, hb))
            {
                return false;
            }
        }
        return hb == null || hb.DetectCollisions;
    }

    private static bool Joined(Rigidbody a, Rigidbody b)
    {
        var list = a.NoCollide;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], b))
            {
                return true;
            }
        }
        return false;
    }

    private void RemoveIgnoredPairsOf(Collider collider)
    {
        keyScratch.Clear();
        foreach (var key in ignoredPairs)
        {
            if (FirstId(key) == collider.Id || SecondId(key) == collider.Id)
            {
                keyScratch.Add(key);
            }
        }
        for (var i = 0; i < keyScratch.Count; i++)
        {
            var key = keyScratch[i];
            ignoredPairs.Remove(key);
            DecrementIgnore(FirstId(key) == collider.Id ? SecondId(key) : FirstId(key));
        }
        collider.IgnoreCount = 0;
        ignoredColliders.Remove(collider.Id);
        keyScratch.Clear();
    }

    private void PurgeDestroyedIgnoredPairs()
    {
        keyScratch.Clear();
        foreach (var key in ignoredPairs)
        {
            if (IsGoneCollider(FirstId(key)) || IsGoneCollider(SecondId(key)))
            {
                keyScratch.Add(key);
            }
        }
        for (var i = 0; i < keyScratch.Count; i++)
        {
            var key = keyScratch[i];
            ignoredPairs.Remove(key);
            DecrementIgnore(FirstId(key));
            DecrementIgnore(SecondId(key));
        }
        keyScratch.Clear();
    }

    private bool IsGoneCollider(int id) => !ignoredColliders.TryGetValue(id, out var c) || c.IsDestroyed || c.SceneObject.IsDestroyed;

    private void DecrementIgnore(int id)
    {
        if (ignoredColliders.TryGetValue(id, out var c))
        {
            c.IgnoreCount--;
            if (c.IgnoreCount <= 0)
            {
                c.IgnoreCount = 0;
                ignoredColliders.Remove(id);
            }
        }
    }

    private static int ClampLayer(int layer) => (uint)layer < Layers.Count ? layer : Layers.Default;
}
