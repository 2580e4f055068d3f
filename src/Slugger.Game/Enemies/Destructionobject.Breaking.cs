using System.Collections;
using System.Numerics;
using Slugger.Platform.Demolition;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Enemies;

/// <summary>The fragmentation and the break, blow by blow.</summary>
public sealed partial class Destructionobject
{
    /// <summary>Horizontal reach under which a higher fragment falls with a broken-off one below it.</summary>
    public const float FallReach = 0.3f;

    /// <summary>Broken-off fragments rest this long before they may sleep (they shrink on meanwhile).</summary>
    private const float FragmentSleepDelay = 0.3f;

    private readonly List<SceneObject> brokenParts = new();
    private readonly List<SceneObject> fallenParts = new();
    private float[] sortKeys = [];
    private int[] sortOrder = [];

    /// <summary>
    /// The fragmentation: cuts the object around <paramref name="point"/> (once), lists its fragments in
    /// <see cref="m_parts"/> (hidden when <paramref name="precache"/>), and makes the object's own body kinematic.
    /// </summary>
    public IEnumerator IEShatter(Vector3 point, bool precache = false)
    {
        if (precache && m_shatter != null && m_shatter.HasCutAhead)
        {
            // Made in the next frame, whether the worker is done or not (then it is waited for), so every run makes
            // them in the same frame; a blow before that fragments at once and this has nothing left to do.
            yield return null;
            if (isShattered)
            {
                yield break;
            }
        }
        isShattered = true;
        if (m_shatter == null)
        {
            m_shatter = GetComponent<Shatter>();
        }
        IReadOnlyList<SceneObject> fragments = [];
        if (m_shatter != null)
        {
            m_shatter.CenterPoint = point;
            m_shatter.CenterBias = CenterBias;
            // Made straight under the object, the fragments' colliders join its body at once.
            m_shatter.FragmentParent = Transform;
            fragments = m_shatter.FragmentOnce();
        }
        for (var i = 0; i < fragments.Count; i++)
        {
            var part = fragments[i];
            m_parts.Add(part);
            if (precache)
            {
                part.SetActive(false);
            }
        }
        if (totalPartsCount == 0f)
        {
            totalPartsCount = m_parts.Count;
        }
        m_shatter?.FragmentRoot?.Transform.SetParent(Transform, keepWorld: true);
        if (livesCount == 0)
        {
            livesCount = 1;
        }
        partsPerLive = m_parts.Count / livesCount;
        yield return null;
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            body = SceneObject.AddComponent<Rigidbody>();
            yield return null;
        }
        body.IsKinematic = true;
    }

    /// <summary>The break: the fragments nearest to <paramref name="point"/> come off and fly against <paramref name="velocity"/>.</summary>
    public IEnumerator IEShatter(Vector3 point, Vector3 velocity)
    {
        if (!isShattered)
        {
            var fragmentation = IEShatter(point, precache: false);
            while (fragmentation.MoveNext())
            {
                yield return fragmentation.Current;
            }
        }
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;

        livesCount--;
        SortNearestFirst(point);
        var count = livesCount <= 0 ? m_parts.Count : Math.Min(partsPerLive, m_parts.Count);
        brokenParts.Clear();
        for (var i = 0; i < count; i++)
        {
            BreakOff(m_parts[i], velocity);
        }
        m_parts.RemoveRange(0, count);
        yield return null;

        fallenParts.Clear();
        if (removeHigherParts)
        {
            BringDownHigherParts();
        }
        yield return null;

        for (var i = 0; i < fallenParts.Count; i++)
        {
            m_parts.Remove(fallenParts[i]);
        }
        if (m_parts.Count == 0)
        {
            livesCount = 0;
            isDead = true;
            onDestroy.Invoke();
        }
        else if (livesCount <= 0)
        {
            isDead = true;
            onDestroy.Invoke();
        }
        else
        {
            onShatter.Invoke();
        }
        shatterRoutine = null;
        // With no fragment made at all there is no share to show: standing counts as whole, destroyed as none left.
        livesPercent = totalPartsCount > 0f ? m_parts.Count / totalPartsCount * 100f : isDead ? 0f : 100f;
        ShowHealth();
    }

    private void BreakOff(SceneObject part, Vector3 velocity)
    {
        part.Layer = Layers.Debris;
        var body = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>();
        part.SetActive(true);
        body.IsKinematic = false;
        body.SleepDelay = FragmentSleepDelay;
        part.Transform.LocalScale *= 0.96f;
        body.Mass = partsMass;
        if (unparentParts)
        {
            part.Transform.SetParent(null, keepWorld: true);
        }
        body.AddForce(-velocity * Random.Range(0f, 1f), fMode);
        Paint(part);
        brokenParts.Add(part);
        downscaleObjects.Add(part);
    }

    /// <summary>Fragments standing on a broken-off one (within <see cref="FallReach"/> across) fall with it.</summary>
    private void BringDownHigherParts()
    {
        for (var b = 0; b < brokenParts.Count; b++)
        {
            var below = brokenParts[b].Transform.Position;
            for (var c = 0; c < m_parts.Count; c++)
            {
                var part = m_parts[c];
                var at = part.Transform.Position;
                if (at.Y <= below.Y)
                {
                    continue;
                }
                if (unparentParts)
                {
                    part.Transform.SetParent(null, keepWorld: true);
                }
                var across = new Vector2(at.X - below.X, at.Z - below.Z);
                if (across.Length() >= FallReach || fallenParts.Contains(part))
                {
                    continue;
                }
                part.Layer = Layers.Debris;
                if (part.GetComponent<Rigidbody>() == null)
                {
                    part.AddComponent<Rigidbody>().SleepDelay = FragmentSleepDelay;
                }
                part.Transform.LocalScale *= 0.96f;
                Paint(part);
                downscaleObjects.Add(part);
                fallenParts.Add(part);
            }
        }
    }

    private void Paint(SceneObject part)
    {
        if (debugMaterial != null && part.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = debugMaterial;
        }
    }

    /// <summary>Orders <see cref="m_parts"/> by squared distance from <paramref name="point"/>; equal distances keep their order.</summary>
    private void SortNearestFirst(Vector3 point)
    {
        var n = m_parts.Count;
        if (sortKeys.Length < n)
        {
            sortKeys = new float[n];
            sortOrder = new int[n];
        }
        for (var i = 0; i < n; i++)
        {
            sortKeys[i] = Vector3.DistanceSquared(m_parts[i].Transform.Position, point);
            sortOrder[i] = i;
        }
        // Insertion sort: stable, and a few hundred parts at most.
        for (var i = 1; i < n; i++)
        {
            var index = sortOrder[i];
            var key = sortKeys[index];
            var j = i - 1;
            while (j >= 0 && sortKeys[sortOrder[j]] > key)
            {
                sortOrder[j + 1] = sortOrder[j];
                j--;
            }
            sortOrder[j + 1] = index;
        }
        brokenParts.Clear();
        for (var i = 0; i < n; i++)
        {
            brokenParts.Add(m_parts[sortOrder[i]]);
        }
        m_parts.Clear();
        m_parts.AddRange(brokenParts);
        brokenParts.Clear();
    }
}
