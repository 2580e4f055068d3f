using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slugger.Platform.Physics;

/// <summary>
/// Room reserved ahead in Jitter2's own collections, which it otherwise grows while contacts form: a hundred fragments
/// landing at once would allocate in those frames. Reserved when a world or a body is made (never in a steady frame):
/// spare pairs (an arbiter is made whenever more shape pairs touch at once than ever before in the world), and room
/// in a static body's contact set by its size (the ground under three hundred shards holds three hundred pairs).
/// The collections are internals of Jitter2 2.13 (the version is pinned); the sharded pair dictionary and the step's
/// lists, reached by reflection, are skipped should their shape change.
/// </summary>
internal static class JitterCapacity
{
    private const int BodyContacts = 8;
    private const int SpentPairs = 4096;
    private const int SpentIslands = 1024;
    private const int PairsPerShard = 128;
    private const int SpareArbiters = 1024;
    private const int StepListRoom = 1024;

    private static readonly string[] StepLists = ["islandRanges", "sortedContacts", "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters"];
    private const int MaxStaticContacts = 1024;

    /// <summary>Contacts a static body may hold per square metre of ground it covers.</summary>
    private const float StaticContactsPerSquareMetre = 0.5f;

    public static void Reserve(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(BodyContacts);
        ConnectionsOf(body).Capacity = BodyContacts;
    }

    /// <summary>Room in a static body's contact set for what may lie on it: by the area its shapes cover across (X by Z).</summary>
    public static void ReserveStatic(RigidBody body)
    {
        if (body.Shapes.Count == 0)
        {
            return;
        }
        var box = body.Shapes[0].WorldBoundingBox;
        for (var i = 1; i < body.Shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(box, body.Shapes[i].WorldBoundingBox, out box);
        }
        var area = (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
        var room = (int)Math.Clamp(area * StaticContactsPerSquareMetre, BodyContacts, MaxStaticContacts);
        ContactsOf(body).EnsureCapacity(room);
    }

    // The step lists are List<T>s of Jitter2's internal types, whose EnsureCapacity is found by name: kept in a trimmed build.
    [DynamicDependency(nameof(List<int>.EnsureCapacity), typeof(List<>))]
    public static void Reserve(World world)
    {
        var pool = ArbiterPoolOf(world);
        pool.EnsureCapacity(SpentPairs);
        for (var i = pool.Count; i < SpareArbiters; i++)
        {
            pool.Push(new Arbiter());
        }
        IslandPoolOf(world).EnsureCapacity(SpentIslands);
        // The step's own lists of awake islands (a loose fragment is an island of its own), of touching pairs to sort,
        // and of pairs begun, ended or deferred this step: lists of internal types, reached once by name.
        foreach (var name in StepLists)
        {
            var list = typeof(World).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
            var ensure = list?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
            ensure?.Invoke(list, [StepListRoom]);
        }
        // The live pairs sit in a sharded dictionary whose type is internal: reached once, by reflection.
        var arbiters = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
        var shards = arbiters?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(arbiters);
        if (shards is Dictionary<ArbiterKey, Arbiter>[] dictionaries)
        {
            foreach (var d in dictionaries)
            {
                d.EnsureCapacity(PairsPerShard);
            }
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(World world);
}
